namespace Claywheel.Platform.Effects;

/// <summary>A set of tracks played together; it repeats when <see cref="Loop"/> is set.</summary>
public sealed class AnimationClip(string name)
{
    public string Name { get; } = name;

    public bool Loop { get; set; }

    public List<AnimationTrack> Tracks { get; } = [];

    /// <summary>The end of the longest track, in seconds.</summary>
    public float Length => Tracks.Count == 0 ? 0f : Tracks.Max(t => t.Length);

    public AnimationClip AddTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        Tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }
}
