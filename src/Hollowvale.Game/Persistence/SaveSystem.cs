using Hollowvale.Runtime;

namespace Hollowvale.Game.Persistence;

/// <summary>
/// Writes the store to the save file and reads it back. Every write replaces the file atomically and
/// keeps the previous good file as a backup; a file that cannot be read is moved aside, never written over.
/// </summary>
public static class SaveSystem
{
    public const string FileName = "/GameData.fun";
    public const string BackupSuffix = ".bak";

    /// <summary>No save this game writes comes near this; a bigger file is not read into memory.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    static byte[] s_buffer = new byte[2048];

    /// <summary>The persistent data folder followed directly by "/GameData.fun".</summary>
    public static string FilePath => Application.persistentDataPath + FileName;

    public static string BackupPath => FilePath + BackupSuffix;

    /// <summary>Writes the save file from <paramref name="Data"/>. A failure is logged and loses nothing on disk.</summary>
    public static void GameData(GData Data)
    {
        var path = FilePath;
        try
        {
            var record = new Persistence.GameData(Data);
            int length = GameDataEncoder.GetEncodedLength(record);
            if (s_buffer.Length < length) s_buffer = new byte[Math.Max(length, s_buffer.Length * 2)];
            GameDataEncoder.Encode(record, s_buffer);
            AtomicFile.WriteAllBytes(path, s_buffer.AsSpan(0, length), BackupPath);
        }
        catch (Exception e)
        {
            Debug.LogError($"The game could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Reads the save file. A damaged or foreign file is moved aside and the backup tried; nothing comes
    /// back when there is no file or neither copy can be read.
    /// </summary>
    public static GameData? LoadGameData()
    {
        var path = FilePath;
        Debug.Log(path);
        AtomicFile.CleanLeftovers(path);
        if (!File.Exists(path))
        {
            Debug.LogError("File Path Doest not Exist" + path);
            return null;
        }
        if (TryRead(path, out var data, out var problem)) return data;
        if (problem is null) return null;

        AtomicFile.MoveAside(path, problem);
        var backup = BackupPath;
        if (!File.Exists(backup)) return null;
        if (TryRead(backup, out data, out problem))
        {
            Debug.LogWarning($"The progress was restored from the backup {backup}.");
            return data;
        }
        if (problem is not null) AtomicFile.MoveAside(backup, problem);
        return null;
    }

    /// <summary>False with a <paramref name="problem"/> for a file that is not a good save; false without one when it could not be opened.</summary>
    static bool TryRead(string path, out GameData? data, out string? problem)
    {
        data = null;
        problem = null;
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                problem = $"it is {length} bytes long, larger than any save file";
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{path} could not be opened: {e.Message}");
            return false;
        }
        try
        {
            data = GameDataDecoder.Decode(bytes);
            return true;
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return false;
        }
    }
}
