using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>A scene event run once when the level starts (before the first frame is drawn).</summary>
public class LevelStartEvent : Behaviour
{
    public SceneEvent onStart = new();

    protected override void Start() => onStart.Invoke();
}
