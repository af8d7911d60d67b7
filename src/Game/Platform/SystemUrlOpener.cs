using System.ComponentModel;
using System.Diagnostics;
using Engine;
using Debug = Engine.Debug;

namespace Game.Platform;

/// <summary>Opens pages with the platform's own opener. The address is passed as one argument, never
/// through a shell or a command line, so no text in it can run anything.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Could not open a browser for {address.GetLeftPart(UriPartial.Path)}: {e.Message}");
        }
    }

    private static string Opener()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }
}
