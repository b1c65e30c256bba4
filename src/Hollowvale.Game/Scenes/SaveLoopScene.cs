using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// A development scene for checking that saves survive a killed process: the game data store gains one coin
/// every frame, so the save file is rewritten every frame, and each finished write is announced on standard
/// output as "saved N" (N the coins now on disk). Reached only with --scene SaveLoop; nothing else leads here.
/// </summary>
public static class SaveLoopScene
{
    public const string Name = "SaveLoop";

    /// <summary>What each finished write prints, followed by the coin count.</summary>
    public const string SavedMarker = "saved ";

    public static void Build(SceneContext context)
    {
        _ = context;
        var go = new GameObject("Save Loop");
        go.AddComponent<GData>();
        go.AddComponent<CoinTicker>();
    }

    sealed class CoinTicker : Behaviour
    {
        protected override void Start() => Console.Out.WriteLine(SavedMarker + (GData.Instance?.Coins.Value ?? 0));

        protected override void Update()
        {
            var store = GData.Instance;
            if (store is null) return;
            // The assignment writes the file before it returns; only then is the count told.
            store.Coins.Value += 1;
            Console.Out.WriteLine(SavedMarker + store.Coins.Value);
        }
    }
}
