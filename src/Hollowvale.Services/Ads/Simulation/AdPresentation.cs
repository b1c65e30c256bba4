namespace Hollowvale.Services;

/// <summary>How the simulated SDK presents full-screen ads.</summary>
public enum AdPresentation
{
    /// <summary>No picture: a show completes by itself after the set seconds (contract tests).</summary>
    Instant,
    /// <summary>Drawn over the game as a covering ad screen that the player (or a pretend viewer) closes.</summary>
    OnScreen,
}
