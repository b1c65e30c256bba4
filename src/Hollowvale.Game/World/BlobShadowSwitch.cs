using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>Shows the round blob shadows on low graphics only; on high graphics the sun's shadow map takes over.</summary>
public class BlobShadowSwitch : Behaviour
{
    public List<Renderer> blobs = new();
    int _shownFor = -1;

    /// <summary>The graphics level in use: the player's choice when the data store exists, else low.</summary>
    public static int GraphicsLevel
    {
        get
        {
            var store = GData.Instance;
            return IsAlive(store) ? store!.Graphics.Value : 0;
        }
    }

    protected override void Update()
    {
        int level = GraphicsLevel;
        if (level == _shownFor) return;
        _shownFor = level;
        bool on = level == 0;
        for (int i = 0; i < blobs.Count; i++) if (IsAlive(blobs[i])) blobs[i].enabled = on;
    }
}
