/*
 * Keeps one browsed index, currentPlayerIndex, which the stepping, buying, ad and selecting
 * handlers act on and which UpdateUI turns into the preview texture, price, name and button
 * states. Start comes first: it sets totalPlayers, makes the price table long enough and picks the
 * opening index. Ownership, coins and the character in use are not cached here but read from the
 * GData store when needed. A purchase and a rewarded ad both end in Unlock followed by Celebrate,
 * which redraws the shop from the changed store.
 */
using System.Globalization;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>
/// The character shop: browse the characters on a preview model, buy a locked one with coins or unlock
/// it with a rewarded ad, and select an owned one, which is saved and loads the next scene.
/// The tool-named buttons do exactly what their character twins do.
/// </summary>
public sealed class ToolSelection : Behaviour
{
    /// <summary>The preview model: every renderer under it wears the browsed character's skin.</summary>
    public GameObject? playerPreviewRenderer;
    public Text? priceText;
    public Text? coinsText;
    public GameObject? buyButton, watchAdButton, selectButton;
    public GameObject? lockObject;
    public GameObject? loading;
    public GameObject? congratulationsPanel;
    public GameObject? notEnoughCoinsPanel;
    public List<Texture2D> playerTextures = new();
    /// <summary>
    /// Matched to playerTextures by index; Start replaces an array that is missing or too short.
    /// </summary>
    public int[]? playerPrices;
    public int currentPlayerIndex;
    public int totalPlayers;
    public ParticleSystem? actionParticle;

    /// <summary>Optional: the mark shown while the browsed character is the one in use ("In use").</summary>
    public GameObject? inUseMark;

    /// <summary>Optional: the browsed character's name.</summary>
    public Text? nameText;
    public List<string> playerNames = new();

    /// <summary>
    /// Looked up afresh on each use, so a destroyed store counts as no store and callers take their
    /// fallbacks, such as 0 coins or character 0.
    /// </summary>
    static GData? Store => GData.Instance is { } g && IsAlive(g) ? g : null;
    static AdsManager_Brixel? Ads => AdsManager_Brixel.instance is { } a && IsAlive(a) ? a : null;

    protected override void Start()
    {
        totalPlayers = playerTextures.Count;
        if (playerPrices is null || playerPrices.Length < totalPlayers)
        {
            // Entries without a price become 0: with five textures and prices for three,
            // characters 3 and 4 cost 0. The copy always fits, because this branch runs only when
            // the old array is shorter.
            var padded = new int[totalPlayers];
            playerPrices?.CopyTo(padded, 0);
            playerPrices = padded;
        }
        // The shop opens on the hero in use.
        int inUse = Store?.Current_Player.Value ?? 0;
        // A saved index that is out of range or not owned is ignored, and the index set on the
        // component stays.
        if (inUse >= 0 && inUse < totalPlayers && IsOwned(inUse)) currentPlayerIndex = inUse;
        UpdateCashUI();
        UpdateUI();
        Ads?.HideMedRectBanner();
    }

    public void NextPlayer()
    {
        MenuSound.Button();
        // With no characters the remainder below would divide by zero.
        if (totalPlayers <= 0) return;
        // Wraps past the end: with five characters, 4 goes to (4 + 1) % 5 = 0.
        currentPlayerIndex = (currentPlayerIndex + 1) % totalPlayers;
        UpdateUI();
    }

    public void PrevPlayer()
    {
        MenuSound.Button();
        if (totalPlayers <= 0) return;
        // Tested before subtracting, so 0 wraps to the last index (4 of five) and never becomes
        // -1.
        currentPlayerIndex = currentPlayerIndex <= 0 ? totalPlayers - 1 : currentPlayerIndex - 1;
        UpdateUI();
    }

    public void NextTool() => NextPlayer();
    public void PrevTool() => PrevPlayer();
    public void BuyTool() => BuyPlayer();
    public void SelectTool() => SelectPlayer();

    public bool IsOwned(int index)
    {
        // The first character is owned even when there is no store or its array is empty.
        if (index == 0) return true;
        var players = Store?.Players.Value;
        // The saved array may be shorter than the character list; an index past its end counts as
        // locked, as does any entry other than 1.
        return players is not null && index >= 0 && index < players.Length && players[index] == 1;
    }

    public void UpdateUI()
    {
        if (playerPreviewRenderer is not null && currentPlayerIndex < playerTextures.Count)
            ApplyTexture(playerPreviewRenderer, playerTextures[currentPlayerIndex]);
        int price = playerPrices is not null && currentPlayerIndex < playerPrices.Length ? playerPrices[currentPlayerIndex] : 0;
        if (priceText is not null) priceText.text = price.ToString(CultureInfo.InvariantCulture);
        if (nameText is not null && currentPlayerIndex < playerNames.Count) nameText.text = playerNames[currentPlayerIndex];
        bool owned = IsOwned(currentPlayerIndex);
        buyButton?.SetActive(!owned);
        watchAdButton?.SetActive(!owned);
        selectButton?.SetActive(owned);
        lockObject?.SetActive(!owned);
        // Without a store the character in use is taken to be 0, the same fallback Start uses.
        inUseMark?.SetActive(owned && currentPlayerIndex == (Store?.Current_Player.Value ?? 0));
    }

    public void UpdateCashUI()
    {
        if (coinsText is not null && Store is { } store) coinsText.text = store.Coins.Value.ToString(CultureInfo.InvariantCulture);
    }

    public void BuyPlayer()
    {
        MenuSound.Button();
        int price = playerPrices is not null && currentPlayerIndex < playerPrices.Length ? playerPrices[currentPlayerIndex] : 0;
        var store = Store;
        int coins = store?.Coins.Value ?? 0;
        // An exact balance is enough: 500 coins against a price of 500 leaves 0.
        if (coins >= price)
        {
            // The character and the price reach the save in one write: whole, or not at all.
            using (store?.HoldSaves())
            {
                UnlockCurrentPlayer();
                if (store is not null) store.Coins.Value = coins - price;
            }
            Celebrate();
            // Celebrate redraws the character's state but not the balance, so the coins text is
            // refreshed separately.
            UpdateCashUI();
        }
        else notEnoughCoinsPanel?.SetActive(true);
    }

    public void WatchAd()
    {
        MenuSound.Button();
        var ads = Ads;
        if (ads is null)
        {
            Debug.LogWarning("AdsManager instance is null!");
            return;
        }
        if (!ads.IsRewardedAvailable())
        {
            Debug.LogWarning("Ad Not Available Yet!");
            ads.ShowNoAdNotice();
            return;
        }
        // Copied to a local because the callback runs later, when currentPlayerIndex may have
        // moved to another character.
        int requested = currentPlayerIndex;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Standard Rewarded Ad Call for index: {0}", requested));
        ads.ShowRewarded(() =>
        {
            Debug.Log("Standard Rewarded Ad Success Callback received.");
            // The character the ad was watched for is the one unlocked.
            Unlock(requested);
            Celebrate();
        }, PendingReward.Character(requested));
    }

    public void SelectPlayer()
    {
        MenuSound.Button();
        if (Store is { } store)
        {
            store.Current_Player.Value = currentPlayerIndex;
            SaveSystem.GameData(store);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Player Selected and Saved: {0}", currentPlayerIndex));
        }
        // Only shows the loading object; this method makes no scene change itself.
        loading?.SetActive(true);
        if (QZRemoteConfig.Ad_AllScreen) Ads?.ShowInterstitial();
    }

    public void BackButton()
    {
        MenuSound.Button();
        SceneManager.LoadScene("MainMenu");
    }

    public void CloseCongratulationsPanel()
    {
        MenuSound.Button();
        congratulationsPanel?.SetActive(false);
    }

    public void CloseNotEnoughCoinsPanel()
    {
        MenuSound.Button();
        notEnoughCoinsPanel?.SetActive(false);
    }

    public void UnlockCurrentPlayer() => Unlock(currentPlayerIndex);

    void Unlock(int index)
    {
        // SetArrayValue assigns a fresh array, which triggers the auto-save, or only marks it
        // pending inside BuyPlayer's hold. It also grows the array: index 4 in an array of three
        // gives five entries, with entry 3 left at 0, still locked.
        if (Store is { } store) store.SetArrayValue(store.Players, index, 1);
    }

    /// <summary>
    /// Call after Unlock: the closing UpdateUI reads ownership again to swap the buy and ad buttons
    /// for the select button.
    /// </summary>
    void Celebrate()
    {
        congratulationsPanel?.SetActive(true);
        if (actionParticle is not null)
        {
            actionParticle.gameObject.SetActive(true);
            actionParticle.Play();
        }
        UpdateUI();
    }

    /// <summary>Puts <paramref name="texture"/> on every material under <paramref name="model"/>; answers how many.</summary>
    public static int ApplyTexture(GameObject model, Texture2D texture)
    {
        // Counts material slots, not renderers: one renderer with three slots, one of them empty,
        // adds 2.
        int count = 0;
        foreach (var renderer in model.GetComponentsInChildren<Renderer>(true))
        {
            var materials = renderer.materials;
            for (int i = 0; i < materials.Length; i++)
            {
                if (materials[i] is null) continue;
                materials[i].mainTexture = texture;
                count++;
            }
            renderer.materials = materials;
        }
        return count;
    }
}
