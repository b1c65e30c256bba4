using Hollowvale.Runtime;
using Raylib_cs;

namespace Hollowvale.Desktop.Audio;

/// <summary>
/// Opens the sound device and plugs it into the audio model. Without a device the model runs on a
/// silent output, so playing state and clip lengths behave the same, with one warning in the log. It joins a
/// window host as a part: attached once the window exists, detached (the device closed) before the window closes.
/// </summary>
public sealed class DesktopAudio : EngineSystem
{
    static RaylibAudioOutput? s_device;
    static SilentAudioOutput? s_silent;

    internal static RaylibAudioOutput? Device => s_device;

    /// <summary>True when sound reaches a real device.</summary>
    public static bool IsActive => s_device is not null;

    /// <summary>
    /// Opens the device (once per process) and makes it the output of every audio system. Call it once
    /// the window exists, before or after the host starts; calling it again changes nothing.
    /// </summary>
    public static void Install()
    {
        if (s_device is not null) { AudioSystem.output = s_device; return; }
        if (s_silent is not null) { AudioSystem.output = s_silent; return; }

        if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            s_device = new RaylibAudioOutput();
            AudioSystem.output = s_device;
            return;
        }
        s_silent = new SilentAudioOutput();
        AudioSystem.output = s_silent;
        s_silent.WarnIfRunning();
    }

    /// <summary>Joins before the engine's own systems and so leaves after them: every voice is released before the device closes.</summary>
    public override int Order => -2000;

    public override void Attach(EngineHost host) => Install();
    public override void Detach() => Shutdown();

    /// <summary>Stops every sound and closes the device; call before the window closes.</summary>
    public static void Shutdown()
    {
        AudioSystem.output = null;
        if (s_device is not null)
        {
            s_device.Close();
            s_device = null;
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        }
        s_silent = null;
    }
}
