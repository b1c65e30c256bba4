using Hollowvale.Runtime;
using Raylib_cs;

namespace Hollowvale.Desktop.Audio;

/// <summary>
/// Opens the sound device and plugs it into the audio model of its run. Without a device the model runs on a
/// silent output, so playing state and clip lengths behave the same, with one warning in the log. It joins a
/// window host as a part: attached once the window exists, detached (the device closed) before the window closes.
/// </summary>
public sealed class DesktopAudio : EngineSystem
{
    RaylibAudioOutput? _device;
    SilentAudioOutput? _silent;

    internal RaylibAudioOutput? Device => _device;

    /// <summary>True when sound reaches a real device.</summary>
    public bool IsActive => _device is not null;

    /// <summary>
    /// Opens the device (once; calling it again changes nothing) and makes it the output of the current run's
    /// audio. Call it once the window exists.
    /// </summary>
    public void Install()
    {
        if (_device is not null) { AudioSystem.output = _device; return; }
        if (_silent is not null) { AudioSystem.output = _silent; return; }

        if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            _device = new RaylibAudioOutput();
            AudioSystem.output = _device;
            return;
        }
        _silent = new SilentAudioOutput();
        AudioSystem.output = _silent;
        _silent.WarnIfRunning();
    }

    /// <summary>Joins before the engine's own systems and so leaves after them: every voice is released before the device closes.</summary>
    public override int Order => -2000;

    public override void Attach(EngineHost host) => Install();
    public override void Detach() => Shutdown();

    /// <summary>Stops every sound and closes the device; call before the window closes.</summary>
    public void Shutdown()
    {
        AudioSystem.output = null;
        if (_device is not null)
        {
            _device.Close();
            _device = null;
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        }
        _silent = null;
    }
}
