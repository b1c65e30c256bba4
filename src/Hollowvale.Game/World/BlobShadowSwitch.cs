using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>Shows the round blob shadows on low graphics only; on high graphics the sun's shadow map takes over.</summary>
public class BlobShadowSwitch : Behaviour
{
    public List<Renderer> blobs = new();
    bool? _shown;

    /// <summary>Whether blob shadows are wanted: the renderer draws no sun shadows at this quality.</summary>
    public static bool BlobsWanted => !QualitySettings.shadows;

    protected override void Update()
    {
        bool on = BlobsWanted;
        if (_shown == on) return;
        _shown = on;
        for (int i = 0; i < blobs.Count; i++) if (IsAlive(blobs[i])) blobs[i].enabled = on;
    }
}
