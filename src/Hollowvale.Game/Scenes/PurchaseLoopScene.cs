using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// A development scene for checking that a purchase survives a killed process, a full disk or a folder
/// that stops being writable: the character shop buys one character a frame with the real Buy, and once
/// every character is owned sells them all back for their prices in one change. So the coins plus the
/// prices of the owned characters always make <see cref="Budget"/> in every save that is whole. Each
/// finished purchase is announced on standard output as "bought N" (N the purchases of this run), and
/// every notice the player would see as "notice: TEXT". Reached only with --scene PurchaseLoop.
/// </summary>
public static class PurchaseLoopScene
{
    public const string Name = "PurchaseLoop";
    public const string BoughtMarker = "bought ";
    public const string NoticeMarker = "notice: ";

    /// <summary>The characters' prices; character 0 is always owned and costs nothing.</summary>
    public static readonly int[] Prices = [0, 100, 250, 400, 700, 1000];

    /// <summary>What the coins and the owned characters are worth together, in every whole save.</summary>
    public static int Budget => Prices.Sum();

    public static void Build(SceneContext context)
    {
        _ = context;
        var go = new GameObject("Purchase Loop");
        go.AddComponent<GData>();
        var shop = go.AddComponent<ToolSelection>();
        for (int i = 0; i < Prices.Length; i++) shop.playerTextures.Add(new Texture2D(2, 2, "Skin" + i));
        shop.playerPrices = (int[])Prices.Clone();
        go.AddComponent<Buyer>().shop = shop;
    }

    /// <summary>The worth of a save: its coins plus the prices of the characters it owns.</summary>
    public static int Worth(int coins, int[]? players)
    {
        int worth = coins;
        for (int i = 1; i < Prices.Length && players is not null && i < players.Length; i++)
            if (players[i] == 1) worth += Prices[i];
        return worth;
    }

    sealed class Buyer : Behaviour
    {
        public ToolSelection? shop;
        int _bought, _notices;

        protected override void Update()
        {
            var store = GData.Instance;
            if (store is null || shop is null) return;
            TellNotice();
            var players = store.Players.Value ?? [];
            // A fresh folder: the budget arrives once, as coins.
            if (Worth(store.Coins.Value, players) == 0) store.Coins.Value = Budget;
            int next = -1;
            for (int i = 1; i < Prices.Length; i++)
                if (i >= players.Length || players[i] != 1) { next = i; break; }
            if (next < 0)
            {
                using (store.HoldSaves())
                {
                    var relocked = new int[players.Length];
                    relocked[0] = 1;
                    store.Players.Value = relocked;
                    store.Coins.Value += Prices.Sum();
                }
                return;
            }
            shop.currentPlayerIndex = next;
            shop.BuyPlayer();
            _bought++;
            Console.Out.WriteLine(BoughtMarker + _bought);
            TellNotice();
        }

        void TellNotice()
        {
            if (StorageHealth.NoticeSequence == _notices) return;
            _notices = StorageHealth.NoticeSequence;
            Console.Out.WriteLine(NoticeMarker + StorageHealth.CurrentNotice);
        }
    }
}
