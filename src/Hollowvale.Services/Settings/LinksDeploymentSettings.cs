namespace Hollowvale.Services;

/// <summary>The addresses the menus open, under "links" in settings.json.</summary>
public sealed class LinksDeploymentSettings
{
    /// <summary>Opened by More games.</summary>
    public string moreGamesUrl { get; set; } = "https://play.google.com/store/apps/developer?id=Hollowvale+Games";

    /// <summary>Opened by Privacy policy.</summary>
    public string privacyPolicyUrl { get; set; } = "https://hollowvale.example.com/privacy";

    /// <summary>Where a store link ("market://details?id=...") leads on a desktop, which has no store app; the package id follows it.</summary>
    public string storeWebAddress { get; set; } = "https://play.google.com/store/apps/details?id=";
}
