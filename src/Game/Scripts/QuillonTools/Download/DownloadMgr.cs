using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;

namespace QuillonTools;

/// <summary>The file downloader: up to <see cref="MAX_THREAD_COUNT"/> worker threads drain one ready queue; the queue,
/// the table of workers and their jobs, the completion, retry and error lists share one lock. The boot object calls
/// <see cref="Step"/> every frame; every callback runs there, on the main thread, outside the lock.
/// A failed job is tried again after a growing pause; after <see cref="MaxFailedAttempts"/> failures in a row without
/// new data its error is reported once and the job is dropped.</summary>
public sealed class DownloadMgr
{
    public const int MAX_THREAD_COUNT = 20;
    public const int MaxFailedAttempts = 5;
    private const double LongestBackoffSeconds = 8;

    private static DownloadMgr? _instance;

    private readonly object _lock = new();
    private readonly Queue<DownloadFileMac> _readyList = new();
    private readonly List<Worker> _runningList = new();
    private readonly List<DownloadUnit> _completeList = new();
    private readonly List<DownloadFileMac> _retryList = new();
    private readonly List<DownloadFileMac> _errorList = new();
    private readonly string _folder;
    private readonly Func<bool> _networkActive;
    private readonly double _backoffSeconds;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>folder: every save path must lie inside it. networkActive: whether the step may start workers.
    /// backoffSeconds: the pause after the first failure, doubled after each further one.</summary>
    internal DownloadMgr(string folder, Func<bool> networkActive, double backoffSeconds)
    {
        _folder = Path.GetFullPath(folder);
        _networkActive = networkActive;
        _backoffSeconds = backoffSeconds;
    }

    /// <summary>The manager, created on first use; downloads may go anywhere inside the data folder.</summary>
    public static DownloadMgr Instance => _instance ??= new DownloadMgr(DataFolder.Path, NetworkTool.IsNetworkReachability, 1.0);

    /// <summary>Whether anything has used the downloader yet (the boot object steps it only then).</summary>
    public static bool HasInstance => _instance != null;

    /// <summary>Forgets the manager (its folder is the data folder it was made in); workers still running finish on their own.</summary>
    internal static void ResetForTests() => _instance = null;

    /// <summary>Workers registered now (main thread).</summary>
    public int WorkerCount => _runningList.Count;

    /// <summary>Queues the request; starts a worker when fewer than the maximum run. A request with an address or
    /// save path that is not allowed is never fetched: its error is reported at the next step.</summary>
    public void DownloadAsync(DownloadUnit? info)
    {
        if (info == null) return;
        var job = new DownloadFileMac(info);
        var refusal = Refusal(info);
        lock (_lock)
        {
            if (refusal != null)
            {
                Debug.LogError(refusal + " (" + info.name + ")");
                job._state = DownloadMacState.Error;
                job._error = refusal;
                _errorList.Add(job);
                return;
            }
            _readyList.Enqueue(job);
        }
        if (_runningList.Count < MAX_THREAD_COUNT) StartWorker();
    }

    /// <summary>Cancels the request: a queued or waiting job is skipped, and a worker already holding it is stopped
    /// at once, so no request for it starts after this returns. Its partial file stays.</summary>
    public void DeleteDownload(DownloadUnit? info)
    {
        if (info == null) return;
        lock (_lock)
        {
            info.isDelete = true;
            // A worker may have taken the job just before: stop it now rather than at the next step, or it would
            // still send the request.
            for (int i = _runningList.Count - 1; i >= 0; i--)
                if (_runningList[i].Job?._downUnit == info) Reap(i);
        }
    }

    /// <summary>Cancels every queued, running, waiting and unreported request.</summary>
    public void ClearAllDownloads()
    {
        lock (_lock)
        {
            foreach (var job in _readyList) job._downUnit.isDelete = true;
            foreach (var worker in _runningList)
                if (worker.Job != null) worker.Job._downUnit.isDelete = true;
            foreach (var job in _retryList) job._downUnit.isDelete = true;
            foreach (var unit in _completeList) unit.isDelete = true;
        }
    }

    /// <summary>Runs one job on the calling thread without callbacks: up to three attempts. The game does not use it.</summary>
    public bool DownloadSync(DownloadUnit info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var refusal = Refusal(info);
        if (refusal != null)
        {
            Debug.LogError(refusal + " (" + info.name + ")");
            return false;
        }
        var job = new DownloadFileMac(info);
        for (int attempt = 0; attempt < 3; attempt++)
            if (job.Run(CancellationToken.None, out _)) return true;
        Debug.LogError("Error DownloadSync " + job._state + " " + info.name + " " + job._error);
        return false;
    }

    /// <summary>The per-frame step (main thread): completions, progress, errors, then worker upkeep.</summary>
    public void Step()
    {
        UpdateComplete();
        UpdateProgress();
        UpdateError();
        UpdateThread();
    }

    private string? Refusal(DownloadUnit info)
    {
        if (!ServerAddress.IsAllowed(info.downUrl)) return "Download Error refused address " + info.downUrl;
        if (!DownloadPath.IsInside(_folder, info.savePath)) return "Download Error refused save path " + info.savePath;
        return null;
    }

    private void UpdateComplete()
    {
        List<DownloadUnit> done;
        lock (_lock)
        {
            if (_completeList.Count == 0) return;
            done = new List<DownloadUnit>(_completeList);
            _completeList.Clear();
        }
        foreach (var unit in done)
        {
            if (unit.isDelete) continue;
            unit.isDelete = true;
            try
            {
                unit.progressFun?.Invoke(unit, unit.size, unit.size);
                unit.completeFun?.Invoke(unit);
            }
            catch (Exception e)
            {
                Debug.LogError("UpdateComplete " + unit.name + " " + e);
            }
        }
    }

    private void UpdateProgress()
    {
        if (_runningList.Count == 0) return;
        List<DownloadFileMac> running = new();
        lock (_lock)
            foreach (var worker in _runningList)
                if (worker.Job != null) running.Add(worker.Job);
        foreach (var job in running)
        {
            var unit = job._downUnit;
            long all = job.AllSize;
            if (unit.isDelete || unit.progressFun == null || all < 1) continue;
            try { unit.progressFun(unit, job.CurSize, all); }
            catch (Exception e) { Debug.LogError("UpdateProgress " + unit.name + " " + e); }
        }
    }

    private void UpdateError()
    {
        List<DownloadFileMac> failed;
        lock (_lock)
        {
            if (_errorList.Count == 0) return;
            failed = new List<DownloadFileMac>(_errorList);
            _errorList.Clear();
        }
        foreach (var job in failed)
        {
            var unit = job._downUnit;
            if (unit.isDelete || unit.errorFun == null) continue;
            try { unit.errorFun(unit, job._error); }
            catch (Exception e) { Debug.LogError("UpdateError " + unit.name + " " + e); }
            job._error = "";
        }
    }

    private void UpdateThread()
    {
        lock (_lock)
        {
            if (_readyList.Count == 0 && _runningList.Count == 0 && _retryList.Count == 0) return;
            double now = _clock.Elapsed.TotalSeconds;
            for (int i = _retryList.Count - 1; i >= 0; i--)
            {
                var job = _retryList[i];
                if (!job._downUnit.isDelete && job.RetryAt > now) continue;
                _retryList.RemoveAt(i);
                if (!job._downUnit.isDelete) _readyList.Enqueue(job);
            }
            for (int i = _runningList.Count - 1; i >= 0; i--)
            {
                var worker = _runningList[i];
                if (worker.Finished || !worker.Thread.IsAlive)
                {
                    // A thread that died mid-job hands the job back.
                    if (worker.Job != null && !worker.Job._downUnit.isDelete) _readyList.Enqueue(worker.Job);
                    Reap(i);
                }
                else if (worker.Job?._downUnit.isDelete == true)
                {
                    Reap(i);
                }
            }
        }
        if (_runningList.Count < MAX_THREAD_COUNT && ReadyCount() > 0 && _networkActive()) StartWorker();
    }

    private int ReadyCount()
    {
        lock (_lock) return _readyList.Count;
    }

    /// <summary>Under the lock: the worker stops at its next read and touches nothing afterwards.</summary>
    private void Reap(int index)
    {
        var worker = _runningList[index];
        worker.Reaped = true;
        worker.Stop.Cancel();
        _runningList.RemoveAt(index);
    }

    private void StartWorker()
    {
        var worker = new Worker();
        worker.Thread = new Thread(() => ThreadLoop(worker)) { IsBackground = true, Name = "DownloadMgr worker" };
        lock (_lock) _runningList.Add(worker);
        worker.Thread.Start();
    }

    private void ThreadLoop(Worker worker)
    {
        var stop = worker.Stop.Token;
        while (true)
        {
            DownloadFileMac? job = null;
            lock (_lock)
            {
                if (worker.Reaped) return;
                while (job == null && _readyList.Count > 0)
                {
                    var next = _readyList.Dequeue();
                    if (!next._downUnit.isDelete) job = next;
                }
                worker.Job = job;
                if (job == null)
                {
                    worker.Finished = true;
                    return;
                }
            }

            bool ok, progressed;
            try
            {
                ok = job.Run(stop, out progressed);
            }
            catch (Exception e)
            {
                Debug.LogError("Error DownloadMacState " + job._state + " " + job._downUnit.name + " " + e);
                job._state = DownloadMacState.Error;
                job._error = "Download Error " + e.Message;
                ok = progressed = false;
            }

            lock (_lock)
            {
                if (worker.Reaped) return;
                worker.Job = null;
                if (ok) _completeList.Add(job._downUnit);
                else FileFailure(job, progressed);
            }
        }
    }

    /// <summary>Under the lock: waits the job for a retry, or files its error once it keeps failing.</summary>
    private void FileFailure(DownloadFileMac job, bool progressed)
    {
        job.FailStreak = progressed ? 1 : job.FailStreak + 1;
        if (job.FailStreak >= MaxFailedAttempts)
        {
            _errorList.Add(job);
            return;
        }
        double pause = Math.Min(LongestBackoffSeconds, _backoffSeconds * Math.Pow(2, job.FailStreak - 1));
        job.RetryAt = _clock.Elapsed.TotalSeconds + pause;
        _retryList.Add(job);
    }

    private sealed class Worker
    {
        public Thread Thread = null!;
        public readonly CancellationTokenSource Stop = new();
        /// <summary>Current job; written by the worker under the lock.</summary>
        public DownloadFileMac? Job;
        public bool Finished;
        public bool Reaped;
    }
}
