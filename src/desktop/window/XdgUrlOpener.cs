using System.Diagnostics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Desktop.Window;

/// <summary>Opens web addresses with the desktop's own opener; the address is one argument, never shell text.</summary>
internal sealed class XdgUrlOpener(Log log) : IUrlOpener
{
    public void Open(Uri address)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"cannot open {address.AbsoluteUri}: {e.Message}");
        }
    }
}
