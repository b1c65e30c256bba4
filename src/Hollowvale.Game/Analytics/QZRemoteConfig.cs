using Hollowvale.Runtime;

namespace Hollowvale.Game.Analytics;

/// <summary>Remote values with their built-in defaults, read by the game at the moment of use.</summary>
public sealed class QZRemoteConfig : Behaviour
{
    /// <summary>The values of one run, starting from the built-in defaults.</summary>
    sealed class Values
    {
        public int timerAD = 60;
        public bool Ad_AllScreen;
        public bool Use_AppOpen_Ad = true;
        public int Rate_us_popup = 60;
        public int adDelayTime_sdk = 10;
        public List<string> deviceIds = new();
    }

    static readonly RunLocal<Values> s_values = new(static () => new Values());

    public static int timerAD { get => s_values.Value.timerAD; set => s_values.Value.timerAD = value; }
    public static bool Ad_AllScreen { get => s_values.Value.Ad_AllScreen; set => s_values.Value.Ad_AllScreen = value; }
    public static bool Use_AppOpen_Ad { get => s_values.Value.Use_AppOpen_Ad; set => s_values.Value.Use_AppOpen_Ad = value; }
    public static int Rate_us_popup { get => s_values.Value.Rate_us_popup; set => s_values.Value.Rate_us_popup = value; }
    public static int adDelayTime_sdk { get => s_values.Value.adDelayTime_sdk; set => s_values.Value.adDelayTime_sdk = value; }
    public static List<string> deviceIds { get => s_values.Value.deviceIds; set => s_values.Value.deviceIds = value; }

    /// <summary>Refreshes every value from the activated remote values, then the log filter.</summary>
    public static void FetchRemoteVariables()
    {
        timerAD = QZAnalysisManager.FetchValue("Ombrel_60s_Quillon_Studio", timerAD);
        Ad_AllScreen = QZAnalysisManager.FetchValue("Ad_AllScreen", Ad_AllScreen);
        Use_AppOpen_Ad = QZAnalysisManager.FetchValue("Use_AppOpen_Ad", Use_AppOpen_Ad);
        Rate_us_popup = QZAnalysisManager.FetchValue("Rate_us_popup", Rate_us_popup);
        adDelayTime_sdk = QZAnalysisManager.FetchValue("adDelayTime_sdk", adDelayTime_sdk);
        deviceIds = QZAnalysisManager.FetchValue("deviceIds", deviceIds);
        SetLogStatus();
    }

    /// <summary>Plain log lines stay on only for the devices the remote list names (exact match).</summary>
    public static void SetLogStatus()
    {
        string id = SystemInfo.deviceUniqueIdentifier;
        bool found = false;
        foreach (var d in deviceIds)
            if (string.Equals(d, id, StringComparison.Ordinal)) { found = true; break; }
        if (found)
        {
            Debug.logger.filterLogType = LogType.Log;
            Debug.Log("Id Found Enabling All logs.");
        }
        else
        {
            Debug.Log("Id not Found Disable All logs.");
            Debug.logger.filterLogType = LogType.Warning;
        }
    }
}
