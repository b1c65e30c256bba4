/*
 * Checks that the audio managers survive a scene change as single instances and that the sound
 * table is filled as expected. Each test loads a scene through AudioHost, steps frames, then reads
 * the static instances. A fresh host is made for each test and disposed after it.
 */
using Hollowvale.Game.Audio;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Audio;

public class AudioSingletonTests : IDisposable
{
    /// <summary>
    /// Boot creates nothing, while MainMenu and Village each create a full set of managers, so
    /// loading one after the other produces the duplicates under test.
    /// </summary>
    readonly AudioHost _t = new(
        new SceneDefinition("Boot", _ => { }),
        new SceneDefinition("MainMenu", _ => AudioSetup.CreateManagers()),
        new SceneDefinition("Village", _ => AudioSetup.CreateManagers()));

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_later_scene_keeps_the_first_manager_and_player_and_its_copies_remove_themselves()
    {
        _t.Host.LoadScene("MainMenu");
        _t.Step(2);
        var manager = AudioManagerNew.Instance!;
        var player = BackGroundSoundManiger.instance!;
        var sources = manager.GetComponents<AudioSource>();
        Assert.Equal(4, sources.Length);
        var track = player.audioSource!.clip;
        Assert.True(player.audioSource.isPlaying);

        _t.Host.LoadScene("Village");
        _t.Step(2);

        Assert.Same(manager, AudioManagerNew.Instance);
        Assert.Same(player, BackGroundSoundManiger.instance);
        Assert.False(manager.IsDestroyed);
        // The same four sources in the same order show that the second load added none to the
        // surviving manager.
        Assert.Equal(sources, manager.GetComponents<AudioSource>());
        Assert.Single(EngineObject.FindObjectsOfType<AudioManagerNew>());
        Assert.Single(EngineObject.FindObjectsOfType<BackGroundSoundManiger>());
        Assert.Same(track, player.audioSource.clip);
        Assert.True(player.audioSource.isPlaying);
        // Only the first player's track is sounding.
        Assert.Single(EngineHost.Current!.Get<AudioSystem>().voices);
    }

    [Fact]
    public void The_game_table_holds_the_named_sounds_with_the_warning_looping()
    {
        _t.Host.LoadScene("MainMenu");
        var m = AudioManagerNew.Instance!;
        Assert.Equal(["Button", "Notification", "Task", "WarningLoop"], m.sounds.Select(s => s.name));
        Assert.All(m.sounds, s => Assert.NotNull(s.clip));
        Assert.Equal([false, false, false, true], m.sounds.Select(s => s.source!.loop));

        m.Play("WarningLoop");
        // Three seconds is longer than the 2 s limit GeneratedAudioTests sets for effects, so a
        // sound still playing here must have looped.
        _t.Run(3f);
        Assert.True(m.sounds[3].source!.isPlaying);
        m.Stop("WarningLoop");
        Assert.False(m.sounds[3].source!.isPlaying);
        Assert.Equal(3, BackGroundSoundManiger.instance!.musicTracks.Count);
    }
}
