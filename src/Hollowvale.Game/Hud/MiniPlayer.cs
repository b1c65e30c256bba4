using System.Numerics;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// The tool in the player's hand: shows the saved one, equips others, unlocks the next locked tool for a
/// rewarded ad (or swaps to another once all are unlocked), and swings the tool.
/// </summary>
public sealed class MiniPlayer : Behaviour
{
    public int currentTool;
    public List<GameObject> tools = new();
    public Transform? toolParent;
    public float swingAngle = 45f;
    public float swingSpeed = 10f;
    public Quaternion initialToolRotation = Quaternion.Identity;

    static GData? Store => GData.Instance is { } g && IsAlive(g) ? g : null;
    static AdsManager_Brixel? Ads => AdsManager_Brixel.instance is { } a && IsAlive(a) ? a : null;
    static FreeModeAd_Brixel? Offer => FreeModeAd_Brixel.instance is { } f && IsAlive(f) ? f : null;

    /// <summary>Hangs the six tools in <paramref name="handSocket"/> (a humanoid's right hand) and adds the player that shows them.</summary>
    public static MiniPlayer Attach(Transform handSocket)
    {
        var holder = new GameObject("Tools");
        holder.layer = handSocket.gameObject.layer;
        holder.transform.SetParent(handSocket, false);
        // Held in the fist, pointing forward and up.
        holder.transform.localRotation = Quaternion.Euler(new Vector3(70f, 0f, 0f));
        var mini = holder.AddComponent<MiniPlayer>();
        mini.toolParent = holder.transform;
        mini.tools = Content.Menus.ToolModels.BuildAll(holder.transform);
        return mini;
    }

    /// <summary>The HUD's unlock button ("UnlockTool"): a rewarded ad for the next tool.</summary>
    public Button CreateUnlockButton(Component canvas) =>
        Content.Ui.MenuRecipes.Button(canvas, "UnlockTool", "New Tool (AD)", UnlockAndEquipFirstAvailableTool,
            UiAnchor.BottomRight, -40, 300, 300, 96, Content.Ui.MenuRecipes.Violet, fontSize: 34);

    protected override void Start()
    {
        if (Store is { } store) currentTool = store.Current_Gun.Value;
        if (toolParent is not null) initialToolRotation = toolParent.localRotation;
        Show(currentTool);
    }

    public void EquipTool(int toolIndex)
    {
        if (toolIndex < 0 || toolIndex >= tools.Count) return;
        currentTool = toolIndex;
        Show(toolIndex);
        if (Store is { } store) store.Current_Gun.Value = currentTool;
    }

    public void UnlockAndEquipFirstAvailableTool()
    {
        MenuSound.Button();
        var ads = Ads;
        if (ads is null) return;
        if (ads.IsRewardedAvailable()) Offer?.HideAD();
        // The first locked tool is the unlock this ad pays (none once every tool is unlocked).
        int locked = Array.IndexOf(Store?.Tools.Value ?? [], 0);
        ads.ShowRewarded(RewardTool, locked >= 0 ? PendingReward.Tool(locked) : null);
    }

    /// <summary>What the tool ad pays: the first locked tool, or another tool once every one is unlocked.</summary>
    public void RewardTool()
    {
        Offer?.ShowAD();
        var store = Store;
        if (store is null) return;
        var unlocked = store.Tools.Value ?? [];
        for (int i = 0; i < unlocked.Length; i++)
        {
            if (unlocked[i] != 0) continue;
            // The unlock and the tool in hand reach the save in one write.
            using (store.HoldSaves())
            {
                store.SetArrayValue(store.Tools, i, 1);
                EquipTool(i);
            }
            Tell($"New tool: the {ToolName(i)}! It is in your hand.");
            return;
        }
        if (tools.Count > 1)
        {
            int pick;
            do pick = GameRandom.Range(0, tools.Count); while (pick == currentTool);
            EquipTool(pick);
            Tell($"You take up the {ToolName(pick)}.");
        }
        else if (tools.Count == 1) EquipTool(0);
    }

    /// <summary>The ad paid something the player cannot see change except in the hero's hand: the HUD says what.</summary>
    static void Tell(string message)
    {
        if (UIManager.Instance is { } hud && IsAlive(hud)) hud.ShowNotification(message);
    }

    static string ToolName(int index) =>
        index < Content.Menus.ToolModels.Names.Count ? Content.Menus.ToolModels.Names[index].ToLowerInvariant() : "tool";

    public void UpdateToolAnimation(float progress)
    {
        if (progress <= 0f)
        {
            ResetToolAnimation();
            return;
        }
        if (toolParent is null) return;
        float angle = swingAngle * MathF.Sin(Time.time * swingSpeed);
        toolParent.localRotation = initialToolRotation * Quaternion.Euler(new Vector3(angle, 0f, 0f));
    }

    public void ResetToolAnimation()
    {
        if (toolParent is not null) toolParent.localRotation = initialToolRotation;
    }

    void Show(int index)
    {
        for (int i = 0; i < tools.Count; i++) tools[i]?.SetActive(false);
        if (index >= 0 && index < tools.Count) tools[index]?.SetActive(true);
    }
}
