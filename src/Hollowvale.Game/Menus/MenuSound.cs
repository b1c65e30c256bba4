using Hollowvale.Game.Audio;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>The click every menu button makes; silence when the sound manager is missing.</summary>
public static class MenuSound
{
    public const string ButtonSound = "Button";

    public static void Button()
    {
        if (AudioManagerNew.Instance is { } audio && EngineObject.IsAlive(audio)) audio.Play(ButtonSound);
    }
}
