using System.Diagnostics;

namespace Hollowvale.Runtime.Platform;

/// <summary>
/// Opens http, https and store links with the desktop's opener (xdg-open, open or the shell on
/// Windows), passing the address as a single argument; nothing goes through a command line shell.
/// </summary>
public sealed class DesktopBrowserLauncher : IBrowserLauncher
{
    /// <summary>Store links become the store's web page, since a desktop has no store app.</summary>
    public const string StoreWebPrefix = "https://play.google.com/store/apps/details?id=";

    public bool Open(string url)
    {
        var target = Normalise(url);
        if (target is null)
        {
            Debug.LogWarning($"Refusing to open '{url}': only http, https and store links are opened.");
            return false;
        }
        try
        {
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo("explorer.exe") { UseShellExecute = false }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(target);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Could not open '{target}': {e.Message}");
            return false;
        }
    }

    /// <summary>The address to hand to the opener, or null when it is not one we open.</summary>
    public static string? Normalise(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (url.StartsWith("market://details?id=", StringComparison.Ordinal))
        {
            var id = url["market://details?id=".Length..];
            return IsPackageId(id) ? StoreWebPrefix + id : null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    static bool IsPackageId(string id) =>
        id.Length > 0 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_');
}
