namespace Claywheel.Platform.Audio;

/// <summary>An engine's master volume (see <see cref="AudioListener.Volume"/>).</summary>
internal sealed class ListenerVolume
{
    public float Value { get; set; } = 1f;
}
