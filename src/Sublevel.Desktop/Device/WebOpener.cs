using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sublevel.Desktop.Device;

/// <summary>
/// Hands a web address to the desktop's own opener, started directly and never through a shell, with the
/// address as one argument: nothing in it can be read as a command or an option.
/// </summary>
public static class WebOpener
{
    /// <summary>The opener of this platform: xdg-open on Linux and BSD, open on macOS, the URL handler on Windows.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        ProcessStartInfo info;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
        {
            info = new ProcessStartInfo("open");
        }
        else
        {
            info = new ProcessStartInfo("xdg-open");
        }
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    /// <summary>Starts the opener without waiting for it; false when it could not be started.</summary>
    public static bool Start(ProcessStartInfo info, out string error)
    {
        try
        {
            var process = Process.Start(info);
            if (process == null)
            {
                error = info.FileName + " did not start";
                return false;
            }
            // Not waited for: the browser may run for hours; the runtime reaps the opener when it ends.
            process.Dispose();
            error = "";
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            error = info.FileName + " could not be started: " + e.Message;
            return false;
        }
    }
}
