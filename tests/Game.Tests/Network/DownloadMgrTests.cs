/*
 * Runs DownloadMgr against the in-process dev server and checks resuming, retrying, cancelling,
 * queueing and refusal. A test builds a job with Unit, hands it to the manager with Start, and
 * steps the manager with Pump until the condition it waits for holds. Start's handlers turn
 * completions and errors into strings in _events, which the tests then compare along with the
 * files on disk and the requests the server recorded. Faults set on the shared server shape its
 * answers, so the constructor and Dispose both clear them. Partial downloads are staged by writing
 * the temp file and its validator before Start.
 */
using System.Diagnostics;
using DevServer;
using QuillonTools;

namespace Game.Tests.Network;

[Collection(NetworkCollection.Name)]
public sealed class DownloadMgrTests : IDisposable
{
    private readonly DevServerFixture _fx;
    private readonly string _folder = Directory.CreateTempSubdirectory("downloads-").FullName;
    private readonly DownloadMgr _mgr;
    private readonly List<string> _events = new();
    // Tags this test's requests, so late requests of an earlier test's stopped workers are not counted.
    private readonly string _tag = "?test=" + Guid.NewGuid().ToString("N");

    public DownloadMgrTests(DevServerFixture fx)
    {
        _fx = fx;
        _fx.Server.Faults.Clear();
        _fx.Server.ClearRequests();
        // Pauses double from this 1 ms base, so ten failures in a row wait 1 + 2 + ... + 512 ms,
        // about one second, which fits within Pump's default limit of ten seconds.
        _mgr = new DownloadMgr(_folder, () => true, backoffSeconds: 0.001);
    }

    /// <summary>
    /// The workers must be gone before the folder is deleted, since a running one may still hold or
    /// write a temp file there. Pump keeps stepping the manager until the cancelled workers have
    /// ended.
    /// </summary>
    public void Dispose()
    {
        _mgr.ClearAllDownloads();
        Pump(() => _mgr.WorkerCount == 0);
        _fx.Server.Faults.Clear();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A url passed in replaces the whole address, tag included, so a test that counts Requests has
    /// to append _tag itself. Without a savePath the file name alone decides the target, so two
    /// units for the same file share one temp file and validator. The folder is not created here;
    /// see WithFolder.
    /// </summary>
    private DownloadUnit Unit(string file, string? md5 = null, string? url = null, string? savePath = null)
    {
        var unit = new DownloadUnit
        {
            name = Path.GetFileName(file),
            downUrl = url ?? _fx.Url(file) + _tag,
            savePath = savePath ?? Path.Combine(_folder, "abBundle2", Path.GetFileName(file)),
            md5 = md5 ?? "",
        };
        return unit;
    }

    private DownloadUnit Start(DownloadUnit unit)
    {
        // The completion and error handlers are attached after this call, so an event raised
        // inside it would not reach _events. A test that wants progress attaches progressFun
        // before calling Start.
        _mgr.DownloadAsync(unit);
        unit.completeFun += u => _events.Add("complete " + u.name);
        unit.errorFun += (u, message) => _events.Add("error " + message);
        return unit;
    }

    /// <summary>Plays the boot object's part: steps the downloader every "frame" until the condition holds.</summary>
    private void Pump(Func<bool> condition, double seconds = 10)
    {
        // The limit turns a download that hangs into a failed assertion listing the events so far,
        // instead of a test run that does not end.
        var guard = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(guard.Elapsed.TotalSeconds < seconds, "downloader never got there; events: " + string.Join(" | ", _events));
            _mgr.Step();
            Thread.Sleep(2);
        }
        // This step runs even if the condition held from the start, so a call to Pump steps the
        // manager at least once.
        _mgr.Step();
    }

    /// <summary>
    /// Both halves are needed: the event shows that the outcome was delivered, and the zero count
    /// shows that no worker is still busy with the files about to be read.
    /// </summary>
    private void PumpUntilReported() => Pump(() => _events.Count > 0 && _mgr.WorkerCount == 0);

    /// <summary>
    /// Filters the server's log anew at each read, so a test that needs an earlier count must save
    /// it first.
    /// </summary>
    private IReadOnlyList<RequestRecord> Requests => _fx.Server.Requests.Where(r => r.Path.Contains(_tag)).ToList();

    private static string TempOf(DownloadUnit u) => u.savePath + DownloadFileMac.TempSuffix;

    [Fact]
    public void Download_reports_final_progress_then_one_completion_and_writes_the_file()
    {
        var unit = Unit(DevServerFixture.BigFile, DevServerFixture.Md5(_fx.Big));
        var progress = new List<(long, long)>();
        unit.progressFun += (_, cur, all) => progress.Add((cur, all));
        Start(unit);

        PumpUntilReported();
        // The extra steps give a second completion the chance to appear, which the comparison with
        // a single event would then catch.
        for (int i = 0; i < 5; i++) _mgr.Step();

        Assert.Equal(new[] { "complete big.bin" }, _events);
        Assert.Equal(_fx.Big, File.ReadAllBytes(unit.savePath));
        // Unit leaves size unset, so the downloader must have filled it in.
        Assert.Equal(_fx.Big.Length, unit.size);
        Assert.Equal((_fx.Big.Length, _fx.Big.Length), progress[^1]);
        Assert.True(unit.isDelete);
        Assert.False(File.Exists(TempOf(unit)));
        Assert.False(File.Exists(unit.savePath + DownloadFileMac.ValidatorSuffix));
    }

    /// <summary>
    /// The lengths run from one byte to one byte short of the whole 300,007. With 300,006 bytes
    /// present the request is "bytes=300006-", and the last byte is all that remains to be fetched.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(16_384)]
    [InlineData(150_000)]
    [InlineData(300_006)]
    public void Partial_file_resumes_with_a_ranged_request_under_its_validator(int have)
    {
        // What an interrupted earlier run leaves: the start of the file and the validator of its answer.
        var unit = WithFolder(Unit(DevServerFixture.BigFile, DevServerFixture.Md5(_fx.Big)));
        File.WriteAllBytes(TempOf(unit), _fx.Big[..have]);
        // Uses the validator the server gives now, so that If-Range matches and the answer is a
        // 206 with the rest of the file.
        File.WriteAllText(unit.savePath + DownloadFileMac.ValidatorSuffix, CurrentETag(DevServerFixture.BigFile));
        _fx.Server.ClearRequests();

        // A second unit with the same save path picks up the staged files; nothing but the disk
        // links it to the first.
        var again = Start(Unit(DevServerFixture.BigFile, DevServerFixture.Md5(_fx.Big)));
        PumpUntilReported();

        Assert.Equal(new[] { "complete big.bin" }, _events);
        Assert.Equal(_fx.Big, File.ReadAllBytes(again.savePath));
        var request = Assert.Single(Requests);
        Assert.Equal((206, $"bytes={have}-"), (request.Status, request.Range));
        Assert.NotNull(request.IfRange);
    }

    [Fact]
    public void Server_ignoring_the_range_restarts_the_file_from_its_whole_answer()
    {
        var unit = Unit(DevServerFixture.BigFile, DevServerFixture.Md5(_fx.Big));
        File.WriteAllBytes(TempOf(WithFolder(unit)), _fx.Big[..50_000]);
        File.WriteAllText(unit.savePath + DownloadFileMac.ValidatorSuffix, CurrentETag(DevServerFixture.BigFile));
        // The server now answers 200 with the whole file although a range was asked for. Appending
        // that to the 50,000 bytes present would give 350,007 bytes, so the temp file has to be
        // started again.
        _fx.Server.Faults.IgnoreRange = true;
        Start(unit);

        PumpUntilReported();

        Assert.Equal(new[] { "complete big.bin" }, _events);
        Assert.Equal(_fx.Big, File.ReadAllBytes(unit.savePath));
        var request = Assert.Single(Requests);
        Assert.Equal(("bytes=50000-", 200), (request.Range, request.Status));
    }

    [Theory]
    [InlineData(1_000, "\"an-older-version\"")] // the server's file changed: If-Range fails, the answer is the whole new file
    [InlineData(300_017, null)] // longer than the server's file: 416, start again
    public void Partial_data_that_is_not_a_prefix_of_the_file_is_thrown_away(int garbage, string? validator)
    {
        var unit = WithFolder(Unit(DevServerFixture.BigFile, DevServerFixture.Md5(_fx.Big)));
        File.WriteAllBytes(TempOf(unit), Enumerable.Repeat((byte)0xAB, garbage).ToArray());
        if (validator != null) File.WriteAllText(unit.savePath + DownloadFileMac.ValidatorSuffix, validator);
        Start(unit);

        PumpUntilReported();

        // Errors are first reported after the third try, so a single completion event still allows
        // for one or two failed tries before the good one. That is why this test does not count
        // requests.
        Assert.Equal(new[] { "complete big.bin" }, _events);
        Assert.Equal(_fx.Big, File.ReadAllBytes(unit.savePath));
    }

    [Theory]
    [InlineData(100_000, false)] // no validator: nothing says the bytes belong to the file the server has now
    [InlineData(100_000, true)] // a validator, but the server resumes whatever it has: its answer carries another one
    [InlineData(300_007, false)] // full length, no validator and no checksum to prove it
    public void Partial_data_of_another_version_is_never_spliced_to_the_file_even_without_a_checksum(int have, bool validator)
    {
        // No checksum is given, so the downloader cannot notice a bad splice at the end. It has to
        // decide from the validators whether the bytes present may be kept.
        var unit = WithFolder(Unit(DevServerFixture.BigFile));
        var older = _fx.Big.ToArray();
        // One changed byte near the start lies within both tested lengths, so keeping any such
        // prefix shows up when the result is compared with Big.
        older[10] ^= 0x5A;
        File.WriteAllBytes(TempOf(unit), older[..have]);
        if (validator)
        {
            File.WriteAllText(unit.savePath + DownloadFileMac.ValidatorSuffix, "\"an-older-version\"");
            _fx.Server.Faults.IgnoreIfRange = true;
        }
        Start(unit);

        PumpUntilReported();

        Assert.Equal(new[] { "complete big.bin" }, _events);
        Assert.Equal(_fx.Big, File.ReadAllBytes(unit.savePath));
    }

    [Fact]
    public void Temp_file_as_long_as_the_announced_size_is_verified_and_moved_without_a_request()
    {
        var unit = WithFolder(Unit(DevServerFixture.SmallFile, DevServerFixture.Md5(_fx.Small)));
        // The announced size equals the temp file's 5,000 bytes, so nothing is left to fetch and
        // the checksum alone decides whether the file may be moved into place.
        unit.size = _fx.Small.Length;
        File.WriteAllBytes(TempOf(unit), _fx.Small);
        Start(unit);

        PumpUntilReported();

        Assert.Equal(new[] { "complete small.bin" }, _events);
        Assert.Equal(_fx.Small, File.ReadAllBytes(unit.savePath));
        Assert.Empty(Requests);
    }

    [Fact]
    public void Download_cut_off_ten_times_in_the_middle_completes_with_the_right_checksum()
    {
        // If each cut lets 20,000 bytes through, ten of them deliver at most 200,000 of the
        // 300,007, so the file cannot be complete before the eleventh request.
        _fx.Server.Faults.DropConnections(10, afterBytes: 20_000);
        var unit = Start(Unit(DevServerFixture.BigFile, DevServerFixture.Md5(_fx.Big)));

        // Waits for the completion by name, because PumpUntilReported could already return at the
        // first error report.
        Pump(() => _events.Contains("complete big.bin") && _mgr.WorkerCount == 0);

        // The caller hears of the 3rd and 10th cut, and the download still completes.
        Assert.Equal(3, _events.Count);
        Assert.All(_events[..2], e => Assert.StartsWith("error Download Error ", e));
        Assert.Equal("complete big.bin", _events[^1]);
        Assert.Equal(DevServerFixture.Md5(_fx.Big), DownloadFileMac.GetMD5HashFromFile(unit.savePath));
        Assert.Equal(0, _fx.Server.Faults.DropsLeft);
        // Ten cut requests and the one that finishes the file.
        Assert.Equal(11, Requests.Count);
    }

    [Theory]
    [InlineData(true)] // every copy fails its checksum
    [InlineData(false)] // the address does not exist
    public void A_failing_job_is_retried_without_limit_and_reports_after_its_3rd_and_10th_tries(bool corrupt)
    {
        _fx.Server.Faults.CorruptBodies = corrupt;
        var unit = Start(corrupt ? Unit(DevServerFixture.SmallFile, DevServerFixture.Md5(_fx.Small)) : Unit("KVQS/missing.bin"));

        // The second report belongs to the tenth try, so this waits through ten failures and the
        // doubling pauses between them.
        Pump(() => _events.Count == 2, seconds: 20);
        int afterSecondReport = Requests.Count;
        // Two more requests must arrive, for example 12 when 10 were counted, which shows that the
        // job goes on after its second report.
        Pump(() => Requests.Count > afterSecondReport + 1, seconds: 20);
        _mgr.DeleteDownload(unit);
        Pump(() => _mgr.WorkerCount == 0);
        int atCancel = Requests.Count;
        for (int i = 0; i < 20; i++) { _mgr.Step(); Thread.Sleep(5); }

        Assert.All(_events, e => Assert.StartsWith(corrupt ? "error Check MD5 Error " : "error Download Error HTTP 404", e));
        Assert.Equal(2, _events.Count);
        // The eleventh try may already have reached the server by the time the count is taken.
        Assert.InRange(afterSecondReport, 10, 11);
        Assert.Equal(atCancel, Requests.Count);   // cancelling is what stops it
        Assert.False(File.Exists(unit.savePath));
    }

    /// <summary>
    /// The pause is the base times 2 to the power of failures minus one: 0.5, 1, 2, 4. The fifth
    /// would be 8 and gets the cap instead. The case of 1000 shows that the cap also holds where
    /// plain doubling would have grown beyond any useful number.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5)]
    [InlineData(2, 1.0)]
    [InlineData(3, 2.0)]
    [InlineData(4, 4.0)]
    [InlineData(5, DownloadMgr.LongestPauseSeconds)]
    [InlineData(1000, DownloadMgr.LongestPauseSeconds)]
    public void The_pause_between_tries_doubles_up_to_a_few_seconds(int failuresInARow, double seconds)
        => Assert.Equal(seconds, DownloadMgr.PauseAfter(failuresInARow, 0.5));

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void Errors_are_reported_after_the_3rd_10th_and_100th_tries_only(int tries, bool reported)
    {
        // Sets the try count directly, so the rule is checked without running a download.
        var job = new DownloadFileMac(new DownloadUnit()) { _tryCount = tries };
        Assert.Equal(reported, job.IsNeedErrorCall());
    }

    [Fact]
    public void Cancelling_during_the_transfer_stops_the_worker_without_callbacks_and_a_later_request_resumes()
    {
        // Slows the server's writes so that the cancel arrives while the file is still partly
        // sent.
        _fx.Server.Faults.WriteDelayMs = 20;
        var unit = Start(Unit(DevServerFixture.BigFile, DevServerFixture.Md5(_fx.Big)));
        Pump(() => File.Exists(TempOf(unit)) && new FileInfo(TempOf(unit)).Length > 0);

        _mgr.DeleteDownload(unit);
        Pump(() => _mgr.WorkerCount == 0);
        _fx.Server.Faults.WriteDelayMs = 0;
        long kept = new FileInfo(TempOf(unit)).Length;
        for (int i = 0; i < 10; i++) _mgr.Step();

        Assert.Empty(_events);
        Assert.False(File.Exists(unit.savePath));
        // The lower bound shows that cancelling keeps the bytes for a later resume, and the upper
        // bound that the transfer really was interrupted.
        Assert.InRange(kept, 1, _fx.Big.Length - 1);

        var again = Start(Unit(DevServerFixture.BigFile, DevServerFixture.Md5(_fx.Big)));
        PumpUntilReported();
        Assert.Equal(new[] { "complete big.bin" }, _events);
        Assert.Equal(_fx.Big, File.ReadAllBytes(again.savePath));
        // A 206 means the second download continued from the kept bytes rather than fetching the
        // file whole.
        Assert.Equal(206, Requests[^1].Status);
    }

    [Fact]
    public void Request_cancelled_while_queued_is_never_fetched()
    {
        // Holds every worker before its answer starts, so the last request is still queued when it is cancelled.
        // (A write delay would not: the small file goes out in one write and its reader is done before the pause.)
        _fx.Server.Faults.AnswerDelayMs = 1000;
        // One job more than there are workers. Each gets its own address and save path, so the
        // jobs stay distinct although they fetch the same file.
        var units = Enumerable.Range(0, DownloadMgr.MAX_THREAD_COUNT + 1)
            .Select(i => Unit(DevServerFixture.SmallFile, url: _fx.Url(DevServerFixture.SmallFile) + _tag + "&many=" + i,
                savePath: Path.Combine(_folder, "many", i + ".bin"))).ToList();
        foreach (var u in units) Start(u);
        _mgr.DeleteDownload(units[^1]);
        // No step has run yet, so the workers were started by DownloadAsync itself, and the one
        // job over the limit had to wait.
        Assert.Equal(DownloadMgr.MAX_THREAD_COUNT, _mgr.WorkerCount);

        Pump(() => _events.Count == DownloadMgr.MAX_THREAD_COUNT && _mgr.WorkerCount == 0);

        Assert.All(units[..^1], u => Assert.Equal(_fx.Small, File.ReadAllBytes(u.savePath)));
        Assert.False(File.Exists(units[^1].savePath));
        // Counts distinct addresses, so a repeated request for one job would not raise the number.
        Assert.Equal(DownloadMgr.MAX_THREAD_COUNT, Requests.Where(r => r.Path.Contains("&many=")).Select(r => r.Path).Distinct().Count());
        Assert.DoesNotContain(Requests, r => r.Path.EndsWith("&many=" + DownloadMgr.MAX_THREAD_COUNT));
    }

    /// <summary>
    /// "LOCAL" stands for the dev server's address, which static test data cannot know because the
    /// port is chosen when the fixture starts.
    /// </summary>
    public static TheoryData<string, string> RefusedRequests => new()
    {
        { "file:///etc/passwd", "inside/a.bin" },
        { "http://192.0.2.1/a.bin", "inside/a.bin" }, // plain http to another machine
        { "ftp://127.0.0.1/a.bin", "inside/a.bin" },
        { "LOCAL", "../outside.bin" },
        { "LOCAL", "/tmp/elsewhere.bin" },
        { "LOCAL", "relative/path.bin" },
    };

    [Theory]
    [MemberData(nameof(RefusedRequests))]
    public void Address_or_save_path_that_is_not_allowed_is_refused_with_one_error(string url, string savePath)
    {
        // "inside/" goes under the download folder and "../" leads out of it. The other paths are
        // passed on as they are, one absolute and one relative.
        var path = savePath.StartsWith("inside/") ? Path.Combine(_folder, savePath)
            : savePath.StartsWith("../") ? _folder + "/" + savePath : savePath;
        Start(Unit(DevServerFixture.SmallFile, url: url == "LOCAL" ? _fx.Url(DevServerFixture.SmallFile) + _tag : url, savePath: path));

        PumpUntilReported();

        // Ordinary failures are first reported after the third try, whereas a refusal is reported
        // without any request having been made.
        var error = Assert.Single(_events);
        Assert.StartsWith("error Download Error refused", error);
        Assert.Empty(Requests);
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// Asks for the first byte alone, since the ETag header is all that is needed. The address
    /// carries no _tag, so this request does not show up in Requests.
    /// </summary>
    private string CurrentETag(string file)
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, _fx.Url(file));
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(0, 0);
        using var response = client.Send(request);
        return response.Headers.ETag!.ToString();
    }

    /// <summary>
    /// Staging a temp file needs this first, because File.WriteAllBytes throws when the directory
    /// does not exist. It returns the unit so that it can wrap a call to Unit.
    /// </summary>
    private static DownloadUnit WithFolder(DownloadUnit unit)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(unit.savePath)!);
        return unit;
    }
}
