/*
 * Starts the built program with `dotnet` as a child process and checks its exit code together with
 * what it writes to stdout, stderr or its log. Each test goes through `Run`, which lets the caller
 * adjust the start info, waits for the process to end and returns the code and both texts. The
 * expected codes form a contract for scripts: 0 for success, 2 for no display, 3 for an unlisted
 * song, 64 for bad options or a bad input script, and 73 for an unusable data folder.
 */
using System.Diagnostics;
using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>Runs the built program as a child process: what a user or script sees on the command line.</summary>
public class ProgramExitTests
{
    private static (int Code, string Out, string Err) Run(Action<ProcessStartInfo> setup, params string[] args)
    {
        // The program is looked up beside the test assembly, so its build output must be there
        // before these tests run.
        var dll = Path.Combine(AppContext.BaseDirectory, "Stagefight.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Runs after the arguments are added and just before the start, so a test can still change
        // the environment that the child inherits.
        setup(start);
        using var p = Process.Start(start)!;
        // Closing stdin at once gives the child end-of-file if it reads input, instead of leaving
        // it waiting.
        p.StandardInput.Close();
        // Both pipes are drained while the child runs. Waiting for the exit first could deadlock,
        // since a child that fills a pipe blocks until someone reads it.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After 60 seconds the child and its descendants are killed, so a hang becomes a failed
        // test and leaves no process behind.
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("program did not exit"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void WithoutADisplayItSaysSoAndExitsWithCodeTwo()
    {
        // On other systems the test returns early and counts as passed, because these two
        // variables select the display only on Linux.
        if (!OperatingSystem.IsLinux()) return;
        var (code, _, err) = Run(s =>
        {
            s.Environment.Remove("DISPLAY");
            s.Environment.Remove("WAYLAND_DISPLAY");
        }, "--exit-after", "1", "--data-dir", Path.Combine(Path.GetTempPath(), "stagefight-test-nodisplay"));

        Assert.Equal(2, code);
        // Equality after trimming also demands that nothing else reaches stderr. The next test
        // uses `Contains`, which tolerates further output from a failed connection attempt.
        Assert.Equal(DisplayCheck.NoDisplayMessage, err.Trim());
    }

    [Fact]
    public void ADisplayThatDoesNotAnswerCountsAsNone()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (code, _, err) = Run(s => s.Environment["DISPLAY"] = ":4242", "--exit-after", "1",
            "--data-dir", Path.Combine(Path.GetTempPath(), "stagefight-test-nodisplay"));

        Assert.Equal(2, code);
        Assert.Contains(DisplayCheck.NoDisplayMessage, err);
    }

    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--diff", "impossible")]
    [InlineData("--exit-after")]
    [InlineData("--diff", "hard")]
    [InlineData("--autoplay")]
    public void BadOptionsPrintUsageAndExit64(params string[] args)
    {
        var (code, _, err) = Run(_ => { }, args);

        Assert.Equal(64, code);
        Assert.Contains("Usage: Stagefight", err);
    }

    [Fact]
    public void HeadlessRunCountsGameSecondsAndLogsIntoTheDataFolder()
    {
        // A fresh folder name for each run means the log read below can only come from this run.
        var data = Path.Combine(Path.GetTempPath(), "stagefight-test-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, _) = Run(s => s.Environment.Remove("DISPLAY"), "--headless", "--exit-after", "1.5", "--data-dir", data);

            Assert.Equal(0, code);
            // Headless time is counted in frames at 60 per game second: 1.5 s × 60 = 90 frames.
            Assert.Contains("after 90 frames", output);
            Assert.Contains("after 90 frames", File.ReadAllText(Path.Combine(data, "logs", "stagefight.log")));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void AMalformedInputScriptStopsTheRunNamingTheLineWith64()
    {
        var script = Path.GetTempFileName();
        File.WriteAllText(script, "# fine\n1 down D\n2 press D\n");
        try
        {
            var (code, _, err) = Run(_ => { }, "--headless", "--input", script, "--data-dir", Path.Combine(Path.GetTempPath(), "stagefight-test-script"));
            Assert.Equal(64, code);
            Assert.Contains(":3:", err);
        }
        finally { File.Delete(script); }
    }

    [Fact]
    public void ADataFolderThatIsAFileStopsTheStartWith73()
    {
        // `GetTempFileName` creates the file, so the path passed as data folder already exists as
        // a plain file.
        var file = Path.GetTempFileName();
        try
        {
            var (code, _, err) = Run(_ => { }, "--headless", "--exit-after", "1", "--data-dir", file);
            Assert.Equal(73, code);
            Assert.Contains("is a file", err);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void ASongThatIsNotInTheListExits3()
    {
        var data = Path.Combine(Path.GetTempPath(), "stagefight-test-nosong-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _, err) = Run(_ => { }, "--headless", "--song", "99999", "--data-dir", data);
            Assert.Equal(3, code);
            Assert.Contains("99999", err);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void HelpPrintsUsageAndSucceeds()
    {
        var (code, output, _) = Run(_ => { }, "--help");

        Assert.Equal(0, code);
        Assert.Contains("--data-dir", output);
    }
}
