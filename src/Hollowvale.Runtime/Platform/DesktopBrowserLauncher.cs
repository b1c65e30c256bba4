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

    /// <summary>The store's web address that a store link's package id is appended to (from the deployment's settings).</summary>
    public string StoreWebAddress { get; set; } = StoreWebPrefix;

    /// <summary>The desktop's opener: xdg-open on Linux, open on macOS, the shell's explorer on Windows.</summary>
    public string Opener { get; set; } = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How long an opener that reports failure by its exit code is waited for; one still running by then counts as opened.</summary>
    public TimeSpan ExitWait { get; set; } = TimeSpan.FromSeconds(0.6);

    public bool Open(string url)
    {
        var target = Normalise(url, StoreWebAddress);
        if (target is null)
        {
            Debug.LogWarning($"Refusing to open '{url}': only http, https and store links are opened.");
            return false;
        }
        try
        {
            // Not redirected: a browser the opener starts keeps writing to the game's own console, never to a pipe nobody reads.
            var psi = new ProcessStartInfo(Opener) { UseShellExecute = false };
            psi.ArgumentList.Add(target);
            using var p = Process.Start(psi);
            if (p is null) return false;
            // xdg-open answers at once when it finds no browser; explorer.exe's exit code means nothing.
            if (OperatingSystem.IsWindows() || !p.WaitForExit(ExitWait)) return true;
            if (p.ExitCode == 0) return true;
            Debug.LogWarning($"Could not open '{target}': {Opener} ended with code {p.ExitCode}.");
            return false;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Could not open '{target}': {e.Message}");
            return false;
        }
    }

    /// <summary>The address to hand to the opener, or null when it is not one we open.</summary>
    public static string? Normalise(string? url) => Normalise(url, StoreWebPrefix);

    /// <summary>As <see cref="Normalise(string?)"/>, with store links leading to <paramref name="storeWebAddress"/> (an http or https address).</summary>
    public static string? Normalise(string? url, string storeWebAddress)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (url.StartsWith("market://details?id=", StringComparison.Ordinal))
        {
            var id = url["market://details?id=".Length..];
            if (!IsPackageId(id)) return null;
            // A configured address that is not a web page falls back to the store's own.
            return IsWebPage(storeWebAddress + id, out var page) ? page : StoreWebPrefix + id;
        }
        return IsWebPage(url, out var address) ? address : null;
    }

    static bool IsWebPage(string url, out string address)
    {
        address = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    static bool IsPackageId(string id) =>
        id.Length > 0 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_');
}
