/*
 * Keeps one live coin bank, which a touched coin finds through Instance: Awake claims the place,
 * OnDestroy frees it, and AddCoins raises both the saved balance and the scene's own count.
 */
using Hollowvale.Game.Hud;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>The scene's coin bank: adds collected coins to the saved balance and has the HUD refresh it.</summary>
public class vCoinManager : Behaviour
{
    static readonly RunLocal<vCoinManager?> s_instance = new();

    public static vCoinManager? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>Coins picked up in this scene.</summary>
    public int currentCoins;
    public Text? coinsText;

    protected override void Awake()
    {
        // A bank whose object is already destroyed doesn't hold the place, so a newcomer can take
        // over from it.
        if (IsAlive(Instance) && Instance != this && !Instance!.gameObject.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate turned away in Awake ends here too, and must not clear the surviving bank's
        // place.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (IsAlive(coinsText)) coinsText!.text = "Coins: " + currentCoins.ToString("000");
    }

    public void AddCoins(int amount)
    {
        var store = GData.Instance;
        if (IsAlive(store)) store!.Coins.Value = store.Coins.Value + amount;
        else Debug.LogWarning("Coins collected without a game data store: the balance was not saved.");
        // Counted even without a store, so this can run ahead of what was saved.
        currentCoins += amount;
        WorldHud.Coins();
        Debug.Log("Total Coins: " + currentCoins);
    }
}
