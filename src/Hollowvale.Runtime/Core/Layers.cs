/*
 * Maps layer numbers to names and back through one shared table of 32 entries, which Reset returns
 * to the built-in names.
 */
namespace Hollowvale.Runtime;

/// <summary>The names of the 32 layers. The engine's built-in ones are set; games name the rest at start-up.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    static readonly string[] s_names = new string[32];

    /// <summary>
    /// Fills the table before its first use.
    /// </summary>
    static Layers() => Reset();

    [ResetOnHostStart]
    internal static void Reset()
    {
        // A new string array holds nulls, so this makes unnamed layers read as empty text.
        Array.Fill(s_names, "");
        s_names[Default] = "Default";
        s_names[TransparentFX] = "TransparentFX";
        s_names[IgnoreRaycast] = "Ignore Raycast";
        s_names[Water] = "Water";
        s_names[UI] = "UI";
    }

    public static void SetName(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        s_names[layer] = name;
    }

    public static int NameToLayer(string name)
    {
        // An empty name is refused because it would match the first unnamed layer. If two layers
        // share a name, the lower number wins.
        for (int i = 0; i < 32; i++) if (s_names[i] == name && name.Length > 0) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? s_names[layer] : "";
}
