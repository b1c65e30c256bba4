namespace Hollowvale.Game.Persistence;

/// <summary>
/// The scope of <see cref="GData.HoldSaves"/>: while it lasts the store writes nothing; when it ends the
/// store writes once if anything changed. Use it with <c>using</c>.
/// </summary>
public readonly struct SaveHold : IDisposable
{
    readonly GData? _store;

    internal SaveHold(GData store) => _store = store;

    public void Dispose() => _store?.ReleaseHold();
}
