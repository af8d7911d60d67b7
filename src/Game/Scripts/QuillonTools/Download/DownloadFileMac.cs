using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using Engine;

namespace QuillonTools;

/// <summary>One download job: each attempt resumes the ".temp" file when the server proves (206 with the matching
/// Content-Range, under If-Range with the validator kept beside the file, and the same validator on the answer)
/// that the rest belongs to the same file, else starts it again; the file is moved to its save path only once it
/// is complete and its MD5 (when given) matches. Partial data without a validator is never resumed: without a
/// checksum nothing would show that the two halves came from different versions.</summary>
public sealed class DownloadFileMac
{
    public const int oneReadLen = 16384;
    public const int Md5ReadLen = 16384;
    public const int ReadWriteTimeOut = BlockingHttpClient.ReadWriteTimeoutMs;
    public const int TimeOutWait = BlockingHttpClient.RequestTimeoutMs;
    public const string TempSuffix = ".temp";
    /// <summary>Beside the partial file: the validator (ETag or Last-Modified) of the answer it came from.</summary>
    public const string ValidatorSuffix = ".temp.tag";

    private long _curSize;
    private long _allSize;

    public DownloadFileMac(DownloadUnit unit) => _downUnit = unit;

    public readonly DownloadUnit _downUnit;
    public DownloadMacState _state;
    /// <summary>Attempts started so far.</summary>
    public int _tryCount;
    /// <summary>Message of the last failure; "" when none is pending.</summary>
    public string _error = "";

    /// <summary>Bytes of the file present so far.</summary>
    public long CurSize => Volatile.Read(ref _curSize);
    /// <summary>The total once known; below 1 while unknown.</summary>
    public long AllSize => Volatile.Read(ref _allSize);

    /// <summary>Attempts after which a failure is reported to the caller; the job keeps being tried.</summary>
    private static readonly int[] ReportedTries = [3, 10, 100];

    /// <summary>The attempt that just ended is one whose failure the caller hears of.</summary>
    public bool IsNeedErrorCall() => Array.IndexOf(ReportedTries, _tryCount) >= 0;

    /// <summary>Failed attempts in a row without new data; sets the pause before the next one.</summary>
    internal int FailStreak;
    /// <summary>Manager clock time before which a failed job is not tried again.</summary>
    internal double RetryAt;

    private string TempPath => _downUnit.savePath + TempSuffix;
    private string ValidatorPath => _downUnit.savePath + ValidatorSuffix;

    /// <summary>One attempt. madeProgress tells whether it wrote new bytes, so a flaky connection that keeps
    /// moving forward is not counted as failing. Cancellation ends it quietly (state Error, no message).</summary>
    public bool Run(CancellationToken cancel, out bool madeProgress)
    {
        madeProgress = false;
        _tryCount++;
        _error = "";
        _state = DownloadMacState.ResetSize;
        Volatile.Write(ref _curSize, 0);
        Volatile.Write(ref _allSize, Math.Max(_downUnit.size, 0));
        try
        {
            _state = DownloadMacState.Download;
            if (File.Exists(_downUnit.savePath))
            {
                if (Md5Matches(_downUnit.savePath)) return Completed(new FileInfo(_downUnit.savePath).Length);
                File.Delete(_downUnit.savePath);
            }

            long length = Transfer(cancel, ref madeProgress);

            _state = DownloadMacState.Md5;
            if (!Md5Matches(TempPath))
            {
                // The whole file was wrong: throw it away, and do not count it as progress.
                Discard();
                madeProgress = false;
                Volatile.Write(ref _curSize, 0);
                return Failed("Check MD5 Error ");
            }
            File.Move(TempPath, _downUnit.savePath, overwrite: true);
            File.Delete(ValidatorPath);
            return Completed(length);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            _state = DownloadMacState.Error;
            return false;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TimeoutException or UnauthorizedAccessException
                                      or NotSupportedException or OperationCanceledException)
        {
            // A cancelled request's failure concerns nobody.
            if (!_downUnit.isDelete) Debug.LogWarning("下载出错：" + _downUnit.name + " " + e.Message);
            return Failed("Download Error " + e.Message);
        }
    }

    private bool Completed(long length)
    {
        if (_downUnit.size <= 0) _downUnit.size = length;
        Volatile.Write(ref _allSize, _downUnit.size);
        Volatile.Write(ref _curSize, _downUnit.size);
        _state = DownloadMacState.Complete;
        return true;
    }

    private bool Failed(string message)
    {
        _state = DownloadMacState.Error;
        _error = message;
        return false;
    }

    /// <summary>Brings the ".temp" file to the server's whole file; returns its length. Throws on any failure,
    /// leaving what arrived for the next attempt.</summary>
    private long Transfer(CancellationToken cancel, ref bool madeProgress)
    {
        var folder = Path.GetDirectoryName(TempPath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var file = new FileStream(TempPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, 1 << 16);
        long have = file.Length;
        long expected = _downUnit.size;
        var validator = StoredValidator();
        if (expected > 0 && have > expected) have = Restart(file);
        // A whole file the checksum will vouch for needs no request.
        if (expected > 0 && have == expected && (validator != null || !string.IsNullOrEmpty(_downUnit.md5)))
        {
            Volatile.Write(ref _curSize, have);
            return have;
        }
        if (have > 0 && validator == null) have = Restart(file);

        using var response = Request(file, ref have, cancel);
        long total = TotalOf(response, have);
        if (total > 0)
        {
            _downUnit.size = total;
            Volatile.Write(ref _allSize, total);
        }
        file.Position = have;
        Volatile.Write(ref _curSize, have);

        var chunk = new byte[oneReadLen];
        int read;
        while ((read = response.Body.Read(chunk, 0, chunk.Length)) > 0)
        {
            file.Write(chunk, 0, read);
            madeProgress = true;
            Volatile.Write(ref _curSize, file.Position);
        }
        file.Flush();
        if (total > 0 && file.Position != total)
            throw new IOException($"Connection closed after {file.Position} of {total} bytes");
        return file.Position;
    }

    /// <summary>Sends the GET; when resuming, keeps the partial data only if the answer is the matching 206.
    /// Otherwise the file is emptied and the body is (or is fetched again as) the whole file.</summary>
    private BlockingHttpResponse Request(FileStream file, ref long have, CancellationToken cancel)
    {
        if (have > 0)
        {
            BlockingHttpResponse? ranged = null;
            var validator = StoredValidator();
            try
            {
                ranged = BlockingHttpClient.Get(_downUnit.downUrl, have, IfRange(validator), cancel);
            }
            catch (HttpRequestException e) when (e.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable)
            {
                // The partial file is at least as long as the server's: it cannot be a prefix of it.
            }
            if (ranged != null && ranged.StatusCode == 206 && RangeMatches(ranged, have) && SameVersion(ranged, validator)) return ranged;
            have = Restart(file);
            if (ranged != null && ranged.StatusCode == 200)
            {
                KeepValidator(ranged);
                return ranged;
            }
            ranged?.Dispose();
        }
        var whole = BlockingHttpClient.Get(_downUnit.downUrl, 0, cancel);
        KeepValidator(whole);
        return whole;
    }

    /// <summary>The validator of the answer the partial file came from; null when there is none.</summary>
    private string? StoredValidator()
    {
        if (!File.Exists(ValidatorPath)) return null;
        var validator = File.ReadAllText(ValidatorPath).Trim();
        return validator.Length == 0 ? null : validator;
    }

    private static IEnumerable<KeyValuePair<string, string>>? IfRange(string? validator) =>
        validator == null ? null : new[] { new KeyValuePair<string, string>("If-Range", validator) };

    /// <summary>A server or cache that ignores If-Range still names the version it answers with; a different
    /// one means the rest belongs to another file.</summary>
    private static bool SameVersion(BlockingHttpResponse response, string? validator)
    {
        if (validator == null) return false;
        if (validator.StartsWith('"')) return response.ETag == null || response.ETag == validator;
        return response.LastModified == null || response.LastModified == validator;
    }

    private void KeepValidator(BlockingHttpResponse response)
    {
        // If-Range needs a strong ETag; a date is the fallback validator.
        var etag = response.ETag;
        var validator = etag != null && !etag.StartsWith("W/", StringComparison.Ordinal) ? etag : response.LastModified;
        if (validator != null) File.WriteAllText(ValidatorPath, validator);
        else if (File.Exists(ValidatorPath)) File.Delete(ValidatorPath);
    }

    private static bool RangeMatches(BlockingHttpResponse response, long have)
    {
        if (!ContentRangeHeaderValue.TryParse(response.ContentRange, out var range)) return false;
        if (!range.Unit.Equals("bytes", StringComparison.OrdinalIgnoreCase) || range.From != have || range.To is not long to)
            return false;
        if (range.Length is long length && to != length - 1) return false;
        return response.ContentLength < 0 || response.ContentLength == to - have + 1;
    }

    private static long TotalOf(BlockingHttpResponse response, long have)
    {
        if (response.StatusCode == 206 && ContentRangeHeaderValue.TryParse(response.ContentRange, out var range)
            && range.Length is long length)
            return length;
        return response.ContentLength >= 0 ? have + response.ContentLength : -1;
    }

    private long Restart(FileStream file)
    {
        file.SetLength(0);
        Volatile.Write(ref _curSize, 0);
        return 0;
    }

    private void Discard()
    {
        File.Delete(TempPath);
        File.Delete(ValidatorPath);
    }

    private bool Md5Matches(string path)
        => string.IsNullOrEmpty(_downUnit.md5) || Matches(path);

    private bool Matches(string path)
    {
        var actual = GetMD5HashFromFile(path);
        if (string.Equals(actual, _downUnit.md5.Trim(), StringComparison.OrdinalIgnoreCase)) return true;
        Debug.LogError("文件MD5校验出错：" + _downUnit.name + "本地文件md5: " + actual + "\n 服务器文件md5: " + _downUnit.md5);
        return false;
    }

    /// <summary>MD5 of a file as 32 lower-case hexadecimal digits, read in blocks with shared read access.</summary>
    public static string GetMD5HashFromFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, Md5ReadLen);
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        var block = new byte[Md5ReadLen];
        int read;
        while ((read = stream.Read(block, 0, block.Length)) > 0) md5.AppendData(block, 0, read);
        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }
}
