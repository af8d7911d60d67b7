using Engine;

namespace QuillonTools;

/// <summary>Fits its camera's orthographic size to the screen's aspect ratio, keeps its object across scene
/// loads and selects the graphics quality level.</summary>
public sealed class CameraAdjustSize : Behaviour
{
    private const int QualityLevel = 5;

    // Width over height, rounded to two decimals, and the size that fits it.
    private static readonly (float Ratio, float Size)[] SizeByRatio =
    [
        (1.25f, 5.46f), (1.33f, 4.98f), (1.5f, 4.4f), (1.6f, 4.14f), (1.67f, 3.84f), (1.78f, 3.6f), (2.0f, 3.63f), (2.07f, 3.62f),
    ];
    private const float WideLimit = 2.1f, WideSize = 3.66f, OtherSize = 3.6f;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        Init();
        Application.QualityLevel = QualityLevel;
    }

    public void Init()
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            Debug.LogWarning($"CameraAdjustSize on {Name}: no camera on the object");
            return;
        }
        camera.OrthographicSize = SizeFor(Screen.Width, Screen.Height);
    }

    public static float SizeFor(int width, int height)
    {
        float r = (float)Math.Round((double)((float)width / height), 2, MidpointRounding.ToEven);
        foreach (var (ratio, size) in SizeByRatio)
            if (r == ratio) return size;
        return r > WideLimit ? WideSize : OtherSize;
    }
}
