namespace QuillonTools;

/// <summary>Where one download attempt stands.</summary>
public enum DownloadMacState
{
    None = 0,
    ResetSize = 1,
    Download = 2,
    Md5 = 3,
    Complete = 4,
    Error = 5,
}
