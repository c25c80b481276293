using Claywheel.Platform.Core;
using Raylib_cs;

namespace Claywheel.Platform.Audio;

/// <summary>
/// Opens the sound device (not when headless), applies the master volume each frame and restarts looping sounds.
/// Without a device the sources still keep their state and timing; nothing is heard.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly Engine engine;
    private float appliedVolume = -1f;

    public AudioSystem(Engine engine)
    {
        this.engine = engine;
        if (engine.Settings.Headless)
        {
            return;
        }

        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            Device = new AudioDevice();
        }
        else
        {
            Log.Info("No sound device; sounds play silently.");
        }
    }

    public int Order => 900;

    /// <summary>A sound device is open and sounds are heard.</summary>
    public bool HasDevice => Device is not null;

    internal AudioDevice? Device { get; private set; }

    public void FrameStart()
    {
        if (Device is not { } device)
        {
            return;
        }

        if (AudioListener.Volume != appliedVolume)
        {
            appliedVolume = AudioListener.Volume;
            Raylib.SetMasterVolume(appliedVolume);
        }

        foreach (var source in AudioRegistry.For(engine).Sources)
        {
            if (source.NeedsLoopRestart)
            {
                device.RestartIfEnded(source);
            }
        }

        device.ReleaseFinishedOneShots();
    }

    public void Shutdown()
    {
        if (Device is { } device)
        {
            device.Dispose();
            Device = null;
            Raylib.CloseAudioDevice();
        }
    }
}
