using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The opponent roulette: a row of portraits stepped past the centre, fast at first and slower and slower
/// until its time is up. Each entry is a child of the list; the list moves so the current one is centred.
/// </summary>
public sealed class ListIteration : Behaviour
{
    public static ListIteration? instance;

    /// <summary>The moving row; its children are the entries.</summary>
    public RectTransform? _list;
    public int _step = 1;
    public float _stepInterval = 0.01f;
    public float speed = 1f;
    public float spacing = 150f;
    public int _currentID;
    public bool _shouldStop;
    public Transform? parentCanvas;

    private Coroutine? loop;
    private Tween? slow;

    protected override void Awake() => instance = this;

    protected override void OnDestroy() => instance = SoleInstance.Released(instance, this);

    protected override void OnDisable()
    {
        _shouldStop = true;
        slow?.Kill();
    }

    /// <summary>Spins for <paramref name="time"/> seconds: the wait between steps grows from 0 to 0.2 s.</summary>
    public void Steptime(float time)
    {
        _shouldStop = false;
        Rebuild();
        _currentID = 0;
        _stepInterval = 0.01f;
        if (loop != null) StopCoroutine(loop);
        loop = StartCoroutine(Stepping());
        slow?.Kill();
        slow = Tween.To(() => _stepInterval, v => _stepInterval = v, 0.2f, time).OnComplete(() => _shouldStop = true);
    }

    /// <summary>Fills the entries with portraits of skins picked at random, so each search looks different.</summary>
    private void Rebuild()
    {
        if (!_list) return;
        for (int i = 0; i < _list!.ChildCount; i++)
        {
            var cell = _list.GetChild(i);
            if (cell is RectTransform rt) rt.AnchoredPosition = new Vector2(i * spacing, rt.AnchoredPosition.Y);
            var image = cell.Find("portraitHolder/portrait")?.GetComponent<Image>();
            int skin = MatchDraw.Random.Next(0, DataManager.skinIconList.Length);
            RankBadge.ShowPortrait(image, skin, false);
        }
    }

    private IEnumerator Stepping()
    {
        while (!_shouldStop)
        {
            Centre(_currentID);
            int count = _list ? Math.Max(_list!.ChildCount, 1) : 1;
            _currentID = (_currentID + _step) % count;
            yield return new WaitForSeconds(Math.Max(_stepInterval, 0.01f));
        }
        loop = null;
    }

    private void Centre(int id)
    {
        if (!_list) return;
        _list!.AnchoredPosition = new Vector2(-id * spacing, _list.AnchoredPosition.Y);
        for (int i = 0; i < _list.ChildCount; i++)
            _list.GetChild(i).LocalScale = new Vector3(i == id ? 1.25f : 0.85f);
    }
}
