using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Sounds;

/// <summary>
/// The game's sound effects, made in code. Each clip is made once per run: the properties hand out
/// the same clip every time, and its samples are made on first use or by <see cref="GameAudioContent.Prepare"/>.
/// </summary>
public static class GameSounds
{
    static readonly Lazy<AudioClip[]> s_all = new(CreateAll);

    public static AudioClip Button => s_all.Value[0];
    public static AudioClip Notification => s_all.Value[1];
    public static AudioClip Task => s_all.Value[2];

    /// <summary>Meant to loop: one seamless sweep.</summary>
    public static AudioClip WarningLoop => s_all.Value[3];
    public static AudioClip Coin => s_all.Value[4];
    public static AudioClip Blast => s_all.Value[5];
    public static AudioClip Jump => s_all.Value[6];
    public static AudioClip Hurt => s_all.Value[7];

    public static IReadOnlyList<AudioClip> All => s_all.Value;

    /// <summary>Fresh clips (not the shared ones), in the order Button, Notification, Task, WarningLoop, Coin, Blast, Jump, Hurt.</summary>
    public static AudioClip[] CreateAll() =>
    [
        Make("Button", SoundEffects.ClickLength, SoundEffects.Click),
        Make("Notification", SoundEffects.ChimeLength, SoundEffects.Chime),
        Make("Task", SoundEffects.JingleLength, SoundEffects.Jingle),
        Make("WarningLoop", SoundEffects.SirenLength, SoundEffects.Siren),
        Make("Coin", SoundEffects.CoinLength, SoundEffects.Coin),
        Make("Blast", SoundEffects.BlastLength, SoundEffects.Blast),
        Make("Jump", SoundEffects.JumpLength, SoundEffects.Jump),
        Make("Hurt", SoundEffects.HurtLength, SoundEffects.Hurt),
    ];

    static AudioClip Make(string name, float seconds, Func<float[]> recipe) =>
        AudioClip.Create(name, SoundSynth.Frames(seconds), 1, SoundSynth.Rate, recipe);
}
