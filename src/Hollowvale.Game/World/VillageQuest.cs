using Hollowvale.Game.Hud;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// The village quest: five villagers are missing. Each one found is kept in the preference store at once, so
/// a restart of the game keeps the progress; the fifth ends the level with its own panel.
/// </summary>
public class VillageQuest : Behaviour
{
    public const string ProgressKey = "village_missing_found";
    public const int MissingCount = 5;
    public const string MenuScene = "MainMenu";

    static readonly RunLocal<VillageQuest?> s_instance = new();

    public static VillageQuest? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    public string[] missingNames = ["Mara", "Old Tobin", "Little Pim", "Elsa", "Brann"];
    public Text? counterLabel;
    public GameObject? endPanel;

    int _found;

    /// <summary>Runs with the villager's index each time one is found.</summary>
    public event Action<int>? Found;

    public int FoundMask => _found;
    public int FoundCount => System.Numerics.BitOperations.PopCount((uint)_found);
    public bool IsComplete => FoundCount >= MissingCount;
    public bool IsFound(int index) => (uint)index < MissingCount && (_found & (1 << index)) != 0;

    protected override void Awake()
    {
        Instance = this;
        int stored = PlayerPrefs.GetInt(ProgressKey, 0);
        int valid = stored & ((1 << MissingCount) - 1);
        if (valid != stored) Debug.LogWarning($"The village quest's saved progress {stored} names villagers that do not exist; only {valid} is kept.");
        _found = valid;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (IsAlive(endPanel)) endPanel!.SetActive(false);
        RefreshLabel();
        if (!IsComplete) WorldHud.Task(FoundCount == 0 ? "Five villagers are missing. Find them!" : $"Keep looking: found {FoundCount} of {MissingCount}");
    }

    public const string FirstTask = "Find where the villagers have gone";
    public const string DoneTask = "Everyone is home. Explore the village as you like!";

    /// <summary>The task that fits where the quest stands: the first search, the search under way, or done.</summary>
    public string CurrentTask => IsComplete ? DoneTask : FoundCount == 0 ? FirstTask : $"Keep looking: found {FoundCount} of {MissingCount}";

    public string CounterText => IsComplete ? $"All {MissingCount} villagers found" : $"found {FoundCount} of {MissingCount}";

    /// <summary>Marks villager <paramref name="index"/> found (once), saves at once and shows the count; the last one ends the level.</summary>
    public void Find(int index)
    {
        if ((uint)index >= MissingCount)
        {
            Debug.LogWarning($"There is no missing villager {index}.");
            return;
        }
        if (IsFound(index)) return;
        _found |= 1 << index;
        PlayerPrefs.SetInt(ProgressKey, _found);
        PlayerPrefs.Save();
        RefreshLabel();
        WorldHud.Task($"found {FoundCount} of {MissingCount}");
        try { Found?.Invoke(index); }
        catch (Exception e) { Debug.LogException(e); }
        if (IsComplete) ShowEndPanel();
    }

    /// <summary>The end panel holds the game still while it is open (the pointer is free to choose).</summary>
    void ShowEndPanel()
    {
        Debug.Log("Every missing villager is home.");
        if (!IsAlive(endPanel)) return;
        // Over the rest of the HUD: the opening line or a banner may still be up.
        endPanel!.transform.SetAsLastSibling();
        endPanel.SetActive(true);
        Time.timeScale = 0f;
    }

    public void BackToMenu()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(MenuScene);
    }

    public void KeepExploring()
    {
        if (IsAlive(endPanel) && endPanel!.activeSelf) Time.timeScale = 1f;
        if (IsAlive(endPanel)) endPanel!.SetActive(false);
    }

    void RefreshLabel()
    {
        if (IsAlive(counterLabel)) counterLabel!.text = CounterText;
    }
}
