using System.Reflection;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Persistence;

/// <summary>
/// The game data store: all lasting progress, one holder per value. Every assignment to a holder of
/// the live store rewrites the save file at once. The first store keeps its place for the whole run;
/// any later copy destroys itself.
/// </summary>
public class GData : Behaviour
{
    public const string FirstTimeKey = "FirstTimeChecking";

    /// <summary>The live store; unset until the first store is created.</summary>
    public static GData? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }
    static readonly RunLocal<GData?> s_instance = new();

    // The saved values. Each starts from the value its member in GameDataLayout gives it (set by the
    // constructor), and the layout also says how it is saved, loaded and reset.
    public AutoSaveValue<int> First_Mode_Current_Levels = new();
    public AutoSaveValue<int> First_Mode_Played_Levels = new();
    public AutoSaveValue<int> Second_Mode_Current_Levels = new();
    public AutoSaveValue<int> Second_Mode_Played_Levels = new();
    public AutoSaveValue<int> Total_Players = new();
    public AutoSaveValue<int> Current_Player = new();
    public AutoSaveValue<int> Current_Mode = new();
    public AutoSaveValue<int> Current_Env = new();
    public AutoSaveValue<int> Current_Gun = new();
    public AutoSaveValue<int> Coins = new();
    public AutoSaveValue<int> Gems = new();
    public AutoSaveValue<float> Sound = new();
    public AutoSaveValue<float> Music = new();
    public AutoSaveValue<int> Graphics = new();
    public AutoSaveValue<int> Controller = new();
    public AutoSaveValue<bool> isTutRun = new();
    public AutoSaveValue<bool> IsAllGunsPurchased = new();
    public AutoSaveValue<bool> IsAllLevelsPurchased = new();
    public AutoSaveValue<bool> IsEveryThingPurchased = new();
    public AutoSaveValue<bool> RemoveAds = new();
    public AutoSaveValue<string> LastRewardTime = new();
    public AutoSaveValue<int> CurrentRewardDay = new();
    public AutoSaveValue<int[]> Players = new();
    public AutoSaveValue<int[]> rv = new();
    public AutoSaveValue<int[]> Tools = new();
    public AutoSaveValue<int[]> LevelsArray = new();
    public AutoSaveValue<int[]> ModeArray = new();

    public GData()
    {
        foreach (var m in GameDataLayout.Members) m.Start(this);
    }

    // While saves are held (a load, a purchase, any change of several values), assignments only mark the
    // file as stale and one write follows when the last hold ends, so a run cut short never leaves a file
    // that holds half of one change.
    int _saveHold;
    bool _savePending;


    protected override void Awake()
    {
        bool live = !IsAlive(Instance);
        if (live)
        {
            Instance = this;
            DontDestroyOnLoad(gameObject);
            HookAutoSave();
            Graphics.OnValueChanged += ApplyGraphics;
        }
        else
        {
            Destroy(gameObject);
        }
        // Only the live store writes the first file: a copy would write its untouched initial values
        // over the player's progress.
        if (live)
        {
            try { MarkFirstLaunch(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        LoadGameData();
        if (live)
        {
            ApplyGraphics();
            // A claim or an unlock that a run died in the middle of is finished now.
            DailyClaimRecord.Reconcile(this);
            PendingReward.DeliverAtStart(this);
        }
    }

    /// <summary>The renderer draws at the stored graphics level (0 low, 1 high with sun shadows).</summary>
    void ApplyGraphics() => QualitySettings.level = Math.Clamp(Graphics.Value, QualitySettings.Low, QualitySettings.High);

    /// <summary>
    /// A launch with no launch mark is a first launch only when the folder holds no progress: a save
    /// file or a backup that decodes to more than the initial values means the preference store was lost
    /// or reset, and the progress is loaded instead of being replaced by the initial values. A save of the
    /// initial values alone is what a first launch cut short leaves: the launch is a first launch again.
    /// </summary>
    void MarkFirstLaunch()
    {
        if (PlayerPrefs.HasKey(FirstTimeKey) || StorageHealth.SavingHeld) return;
        switch (SaveSystem.FindSavedProgress())
        {
            case SavedProgress.Unreadable:
                // Nothing can be said of a file that cannot be opened; the load reports it and holds saving.
                return;
            case SavedProgress.OnlyInitialValues:
                Debug.Log($"First launch: {SaveSystem.FilePath} holds only the initial values of an earlier first launch that did not finish.");
                WriteFirstFile();
                return;
            case SavedProgress.None:
                WriteFirstFile();
                return;
        }
        PlayerPrefs.SetInt(FirstTimeKey, 1);
        PlayerPrefs.Save();
        Debug.LogWarning($"The preference store was reset, but {Application.persistentDataPath} holds saved progress: it is loaded, not replaced by the initial values.");
    }

    /// <summary>
    /// Holds the auto-save until the returned scope ends: every field set inside it reaches the file in one
    /// write, so a purchase, a claim or an unlock is on disk whole or not at all. Scopes nest; the outermost
    /// one writes, and only when something changed.
    /// </summary>
    public SaveHold HoldSaves()
    {
        _saveHold++;
        return new SaveHold(this);
    }

    internal void ReleaseHold()
    {
        if (_saveHold == 0) return;
        _saveHold--;
        if (_saveHold == 0 && _savePending)
        {
            _savePending = false;
            SaveSystem.GameData(this);
        }
    }

    void HookAutoSave()
    {
        foreach (var field in GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var type = field.FieldType;
            if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(AutoSaveValue<>)) continue;
            if (field.GetValue(this) is IAutoSaveValue holder) holder.Subscribe(SaveGameData);
        }
    }

    void WriteFirstFile()
    {
        SaveSystem.GameData(this);
        PlayerPrefs.SetInt(FirstTimeKey, 1);
        // On disk at once: a run that dies before quitting must not take the next start for a first launch
        // and write the initial values over the progress saved since.
        PlayerPrefs.Save();
    }

    /// <summary>Writes the save file from this store; every holder calls it on assignment.</summary>
    public void SaveGameData()
    {
        if (_saveHold > 0)
        {
            _savePending = true;
            return;
        }
        SaveSystem.GameData(this);
    }

    /// <summary>Reads the save file and assigns every field from it.</summary>
    public void LoadGameData()
    {
        Debug.Log("Game data laoded");
        var data = SaveSystem.LoadGameData();
        if (data is null) return;

        using (HoldSaves())
        {
            foreach (var m in GameDataLayout.Members) m.Load(data, this);
        }
    }

    /// <summary>Puts every field back to its starting value and empties the whole preference store.</summary>
    public void ResetData()
    {
        // One write for the whole reset: a run cut short never leaves half the old progress.
        using (HoldSaves())
        {
            foreach (var m in GameDataLayout.Members) m.Reset(this);
            SaveGameData();
        }
        PlayerPrefs.DeleteAll();
        WriteFirstFile();
    }

    /// <summary>Sets one entry of a stored array through a copy (growing it when needed), then saves.</summary>
    public void SetArrayValue<T>(AutoSaveValue<T[]> autoArray, int index, T newValue)
    {
        if (autoArray is null) return;
        if (index < 0)
        {
            Debug.LogError($"SetArrayValue: index {index} is negative; nothing was changed.");
            return;
        }
        var current = autoArray.Value ?? [];
        T[] copy;
        if (index < current.Length)
        {
            copy = (T[])current.Clone();
        }
        else
        {
            copy = new T[index + 1];
            current.CopyTo(copy, 0);
        }
        copy[index] = newValue;
        autoArray.Value = copy;
    }
}
