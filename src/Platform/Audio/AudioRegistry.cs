using System.Runtime.CompilerServices;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Audio;

/// <summary>The enabled sources of one engine, for the audio service's per-frame work.</summary>
internal sealed class AudioRegistry
{
    private static readonly ConditionalWeakTable<Engine, AudioRegistry> Registries = new();

    public List<AudioSource> Sources { get; } = [];

    public static AudioRegistry For(Engine engine) => Registries.GetValue(engine, static _ => new AudioRegistry());
}
