/*
 * Maps layer numbers to names and back in a 32-entry table held per engine run. The first access
 * in a run fills it through Named. SetName then changes what both lookups read.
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

    static readonly RunLocal<string[]> s_byRun = new(Named);

    static string[] s_names => s_byRun.Value;

    static string[] Named()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }

    public static void SetName(int layer, string name)
    {
        // The cast makes -1 a huge number, so one test rejects both ends.
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        s_names[layer] = name;
    }

    public static int NameToLayer(string name)
    {
        var names = s_names;
        // Unnamed layers hold empty text, so an empty name must not match; of duplicates, the
        // lowest layer wins.
        for (int i = 0; i < 32; i++) if (names[i] == name && name.Length > 0) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? s_names[layer] : "";
}
