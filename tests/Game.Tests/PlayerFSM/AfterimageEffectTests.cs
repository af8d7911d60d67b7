/*
 * Checks AfterimageEffect against a small scene: a stage object, a character below it and the
 * character's SpriteRenderer, built afresh in the constructor. Each test adds the effect through
 * Effect, steps frames on the host and reads afterimageInstances and afterimageHistory back. Frame
 * counts matter, because a record is taken every fifth frame counted from the moment the effect
 * starts.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.PlayerFSM;

public sealed class AfterimageEffectTests : Common.GameWorld
{
    private readonly Sprite[] _looks;
    private readonly GameObject _stage;
    private readonly GameObject _character;
    private readonly SpriteRenderer _renderer;

    public AfterimageEffectTests() : base("afterimage-tests")
    {
        // Made in the world's host, which the base builds first.
        _looks = CharacterFixture.Sheet().Take(3).ToArray();
        _stage = new GameObject("stage");
        _character = new GameObject("bf");
        _character.Transform.SetParent(_stage.Transform);
        _renderer = _character.AddComponent<SpriteRenderer>();
        _renderer.Sprite = _looks[0];
        _renderer.SortingOrder = 10;
        _renderer.Color = new Color(1f, 0.5f, 0.25f, 0.8f);
    }

    /// <summary>
    /// The character is inactive while the component is added, so afterimageCount is in place
    /// before the effect wakes and makes its copies.
    /// </summary>
    private AfterimageEffect Effect(int count = 2)
    {
        _character.SetActive(false);
        var effect = _character.AddComponent<AfterimageEffect>();
        effect.afterimageCount = count;
        _character.SetActive(true);
        return effect;
    }

    [Fact]
    public void Copies_are_made_once_under_the_characters_parent_behind_it()
    {
        var effect = Effect();
        Assert.Equal(2, effect.afterimageInstances.Count);
        foreach (var copy in effect.afterimageInstances)
        {
            Assert.Same(_stage.Transform, copy.Transform.Parent);
            Assert.Equal(4, copy.GameObject.Layer);
            // One below the character's own sorting order of 10, which draws the copy behind it.
            Assert.Equal(9, copy.SortingOrder);
            Assert.True(copy.GameObject.ActiveInHierarchy);
            Assert.Null(copy.Sprite);
        }
        // Twenty frames cover four records; the child count stays at the character plus two
        // copies, so records reuse the copies.
        Host.StepFrames(20);
        Assert.Equal(3, _stage.Transform.ChildCount);
    }

    [Fact]
    public void Records_every_fifth_frame_and_shows_oldest_first_fainter_and_smaller()
    {
        var effect = Effect();
        // One frame short of the first record.
        Host.StepFrames(4);
        Assert.Empty(effect.afterimageHistory);
        Host.StepFrames(1);
        Assert.Same(_looks[0], effect.afterimageInstances[0].Sprite);
        Assert.Null(effect.afterimageInstances[1].Sprite);

        // The character moves and changes between records: each copy keeps its own record.
        _character.Transform.Position = new Vector3(3f, 1f, 0f);
        _renderer.Sprite = _looks[1];
        Host.StepFrames(5);
        var older = effect.afterimageInstances[0];
        var newer = effect.afterimageInstances[1];
        Assert.Same(_looks[0], older.Sprite);
        Assert.Same(_looks[1], newer.Sprite);
        Assert.Equal(Vector3.Zero, older.Transform.Position);
        Assert.Equal(new Vector3(3f, 1f, 0f), newer.Transform.Position);
        // The character's alpha is 0.8: the older copy has half of it, the newer a quarter, while
        // green keeps its 0.5.
        Assert.Equal(0.4f, older.Color.A, 4);
        Assert.Equal(0.2f, newer.Color.A, 4);
        Assert.Equal(0.5f, newer.Color.G, 4);
        // The scale shrinks by 0.95 per copy: 0.95, then 0.95 * 0.95 = 0.9025.
        Assert.Equal(0.95f, older.Transform.LocalScale.X, 4);
        Assert.Equal(0.9025f, newer.Transform.LocalScale.X, 4);

        _renderer.Sprite = _looks[2];
        // A third record with room for two drops the oldest, so looks 1 and 2 remain.
        Host.StepFrames(5);
        Assert.Equal(2, effect.afterimageHistory.Count);
        Assert.Same(_looks[1], effect.afterimageInstances[0].Sprite);
        Assert.Same(_looks[2], effect.afterimageInstances[1].Sprite);
    }

    [Fact]
    public void A_count_of_zero_makes_no_copies()
    {
        var effect = Effect(0);
        Host.StepFrames(12);
        Assert.Empty(effect.afterimageInstances);
        Assert.Empty(effect.afterimageHistory);
        Assert.Equal(1, _stage.Transform.ChildCount);
    }

    [Fact]
    public void Destroying_the_effect_removes_only_the_hidden_template()
    {
        var effect = Effect();
        Assert.NotNull(GameObject.Find("Afterimage(Clone)"));
        EngineObject.Destroy(effect);
        Host.StepFrames(1);
        // The character and both copies are still there.
        Assert.Equal(3, _stage.Transform.ChildCount);
    }
}
