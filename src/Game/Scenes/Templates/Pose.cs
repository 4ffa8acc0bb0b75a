namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// One key pose of a figure: where it is, how it is squashed and turned about its feet, how red the hit flash is,
/// how visible it is, and how far its face trails or leads the body.
/// </summary>
public readonly record struct Pose(float X = 0f, float Y = 0f, float ScaleX = 1f, float ScaleY = 1f, float Rotation = 0f, float Flash = 0f, float Alpha = 1f)
{
    public float FaceX { get; init; }

    public float FaceY { get; init; }

    // Spelled out: a parameterless "new()" of a record struct skips the defaults and gives all zeros.
    public static Pose Rest { get; } = new(X: 0f);

    /// <summary>A squash of <paramref name="amount"/>: wider and lower when positive, narrower and taller when negative.</summary>
    public static Pose Squash(float amount, float x = 0f, float y = 0f, float rotation = 0f) =>
        new(x, y, 1f + amount, 1f - amount, rotation);
}

/// <summary>Builds clips from key poses on a fixed rig of nodes: every clip keys every channel, so no state leaks into the next.</summary>
public sealed class PoseClipBuilder(string motionPath, string pivotPath, string figurePath, string facePath)
{
    /// <summary>How much green and blue the full hit flash takes away.</summary>
    const float FlashStrength = 0.6f;

    public AnimationClip Build(string name, bool loop, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name) { isLooping = loop };
        Channel(clip, motionPath, null, "localPosition.x", keys, p => p.X);
        Channel(clip, motionPath, null, "localPosition.y", keys, p => p.Y);
        Channel(clip, pivotPath, null, "localScale.x", keys, p => p.ScaleX);
        Channel(clip, pivotPath, null, "localScale.y", keys, p => p.ScaleY);
        Channel(clip, pivotPath, null, "localRotation", keys, p => p.Rotation);
        Channel(clip, facePath, null, "localPosition.x", keys, p => p.FaceX);
        Channel(clip, facePath, null, "localPosition.y", keys, p => p.FaceY);
        foreach (var picture in new[] { figurePath, facePath })
        {
            Channel(clip, picture, typeof(SpriteRenderer), "color.g", keys, p => 1f - FlashStrength * p.Flash);
            Channel(clip, picture, typeof(SpriteRenderer), "color.b", keys, p => 1f - FlashStrength * p.Flash);
            Channel(clip, picture, typeof(SpriteRenderer), "color.a", keys, p => p.Alpha);
        }
        clip.length = keys[^1].Time;
        return clip;
    }

    static void Channel(AnimationClip clip, string path, Type? component, string property, (float Time, Pose Pose)[] keys, Func<Pose, float> value) =>
        clip.SetCurve(path, component, property, new AnimationCurve([.. keys.Select(k => new Keyframe(k.Time, value(k.Pose)))]));
}
