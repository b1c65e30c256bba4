using Hollowvale.Runtime;

namespace Hollowvale.Game.Analytics;

/// <summary>Remote values with their built-in defaults, read by the game at the moment of use.</summary>
public sealed class QZRemoteConfig : Behaviour
{
    public static int timerAD;
    public static bool Ad_AllScreen;
    public static bool Use_AppOpen_Ad;
    public static int Rate_us_popup;
    public static int adDelayTime_sdk;
    public static List<string> deviceIds = new();

    static QZRemoteConfig() => Reset();

    [ResetOnHostStart]
    public static void Reset()
    {
        timerAD = 60;
        Ad_AllScreen = false;
        Use_AppOpen_Ad = true;
        Rate_us_popup = 60;
        adDelayTime_sdk = 10;
        deviceIds = new List<string>();
    }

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
