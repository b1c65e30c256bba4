using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;
using Hollowvale.Services;

namespace Hollowvale.Game.Menus;

/// <summary>
/// Opens the game's web addresses with the desktop's opener (a store link becomes the store's web page). Where
/// no opener exists or it fails, a small panel shows the address, copies it to the clipboard and says so, so a
/// button always answers.
/// </summary>
public static class LinkOpener
{
    public const string PanelName = "Link Panel";
    public const string CopiedNote = "The address is copied to the clipboard: paste it into your browser.";
    public const int SortingOrder = 95;

    /// <summary>The address a link leads to on the desktop (a store link's web page), or null when it is not one the game opens.</summary>
    public static string? Address(string url)
    {
        var web = GameServices.Settings.Links.StoreWebAddress;
        return DesktopBrowserLauncher.Normalise(url, string.IsNullOrWhiteSpace(web) ? DesktopBrowserLauncher.StoreWebPrefix : web.Trim());
    }

    /// <summary>Opens <paramref name="url"/>; answers whether the opener took it (otherwise the panel is up).</summary>
    public static bool Open(string url)
    {
        var address = Address(url);
        if (address is null)
        {
            Debug.LogWarning($"The link '{url}' is not a web address; nothing is opened.");
            return false;
        }
        if (Application.TryOpenURL(address)) return true;
        ShowPanel(address);
        return false;
    }

    /// <summary>The fallback panel: the address, copied to the clipboard, and an OK that closes it.</summary>
    public static void ShowPanel(string address)
    {
        Clipboard.text = address;
        Debug.Log("No browser opened the address; it is shown and copied: " + address);
        if (GameObject.Find(PanelName) is { } old) EngineObject.Destroy(old);
        var canvas = UiBuilder.Canvas(PanelName, SortingOrder);
        GameObject root = canvas.gameObject;
        void Close()
        {
            MenuSound.Button();
            if (!root.IsDestroyed) EngineObject.Destroy(root);
        }
        var panel = MenuRecipes.Panel(canvas, "Panel", "Open in your browser", 1100, 520, Close);
        MenuRecipes.Label(panel.card, "Address", address, 40, MenuRecipes.Gold, UiAnchor.Center, 0, 50, 1000, 110, bold: true);
        MenuRecipes.Label(panel.card, "Note", CopiedNote, 32, Color.white, UiAnchor.Center, 0, -50, 1000, 80);
        var ok = MenuRecipes.Button(panel.card, "OK", "OK", Close, UiAnchor.BottomCenter, 0, 44, 300, 100, MenuRecipes.Leaf);
        panel.root.AddComponent<FirstFocus>().target = ok;
        panel.root.SetActive(true);
    }
}
