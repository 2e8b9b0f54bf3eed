namespace Wreckyard.Platform.Runtime;

/// <summary>Hands a web address to the system, as an argument, never through a shell.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>Application-wide services: quitting and opening web pages.</summary>
public sealed class AppServices(Log log)
{
    /// <summary>The opener the front end provides; none in a headless run, where addresses are only logged.</summary>
    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>Set once something asked the application to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Set by the front end while the game's window has lost the focus (the player is elsewhere):
    /// a running level pauses itself and its clock stands still, if the player's settings say so.
    /// Headless runs set it from a script's "focus lost" / "focus back" or from a test.
    /// </summary>
    public bool FocusLost { get; set; }

    /// <summary>Run-wide: the computer drives the player's car (scripts' "autoplay on", the window's --autoplay).</summary>
    public bool Autoplay { get; set; }

    /// <summary>Addresses opened so far, for tests and scripts.</summary>
    public List<string> Opened { get; } = [];

    /// <summary>Opens an http or https address; anything else is refused with a log line.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Error($"refused to open '{address}': only http and https addresses are opened");
            return false;
        }

        Opened.Add(uri.AbsoluteUri);
        log.Info("open " + uri.AbsoluteUri);
        UrlOpener?.Open(uri);
        return true;
    }
}
