namespace PicSpell.Platform.Devices;

/// <summary>What the game lets the system's opener open: absolute http and https addresses only.</summary>
public static class WebLink
{
    /// <summary>Anything else (a file, a program, another scheme's handler) could do more than show a page.</summary>
    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
