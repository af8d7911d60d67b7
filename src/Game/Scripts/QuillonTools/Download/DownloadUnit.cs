namespace QuillonTools;

public delegate void DonwloadErrorCallBack(DownloadUnit unit, string message);
public delegate void DonwloadProgressCallBack(DownloadUnit unit, long curSize, long allSize);
public delegate void DonwloadCompleteCallBack(DownloadUnit unit);

/// <summary>One file download request. The caller fills it, hands it to <see cref="DownloadMgr"/> and may attach
/// handlers (several per slot, called in the order added) until the next per-frame step; every callback runs there,
/// on the main thread. Partial data lives in <c>savePath + ".temp"</c> until the file is complete and verified.</summary>
public sealed class DownloadUnit
{
    /// <summary>The caller's label, e.g. "SongList".</summary>
    public string name = "";
    /// <summary>https, or http to a loopback server only.</summary>
    public string downUrl = "";
    /// <summary>Full path of the finished file; must lie inside the downloader's folder.</summary>
    public string savePath = "";

    private long _size;

    /// <summary>Expected length in bytes; 0 or less means "unknown", and the server's answer is written back here.</summary>
    public long size
    {
        get => Volatile.Read(ref _size);
        set => Volatile.Write(ref _size, value);
    }

    /// <summary>Expected MD5 as hexadecimal digits; empty skips the check.</summary>
    public string md5 = "";

    /// <summary>Set by the caller to cancel, and by the manager once completion was reported; no callback follows it.</summary>
    public volatile bool isDelete;

    public DonwloadErrorCallBack? errorFun;
    public DonwloadProgressCallBack? progressFun;
    public DonwloadCompleteCallBack? completeFun;
}
