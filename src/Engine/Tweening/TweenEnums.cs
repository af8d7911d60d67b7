namespace Engine.Tweening;

public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards.</summary>
    Yoyo,
    /// <summary>Every loop continues from where the previous one ended.</summary>
    Incremental,
}

public enum RotateMode
{
    /// <summary>Shortest way round: no axis turns more than 180°.</summary>
    Fast,
    /// <summary>Turns exactly by end − start, so 720° rolls twice.</summary>
    FastBeyond360,
}

public enum PathType
{
    Linear,
    CatmullRom,
}
