namespace Sketchbeasts.Engine;

/// <summary>A named moment of a clip that calls a method of that name on the components of the animated node.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;

    public override string ToString() => $"{functionName} at {time:0.###} s";
}

/// <summary>
/// What a curve drives: a property of the node at <see cref="Path"/> below the animated node ("" is the node itself).
/// Without a component type the property is the node's: "localPosition.x|y|z", "localScale.x|y|z", "localRotation",
/// "active". With one it is a member of that component: a float, int or bool field or property, or one channel of
/// a Color ("color.a"), Vector2 or Vector3 member.
/// </summary>
public readonly record struct CurveBinding(string Path, Type? ComponentType, string Property);

/// <summary>Keyframed properties and named events over a length of time.</summary>
public sealed class AnimationClip(string name)
{
    readonly List<(CurveBinding Binding, AnimationCurve Curve)> curves = [];
    readonly List<AnimationEvent> eventList = [];
    float? explicitLength;

    public string name { get; } = name;

    public bool isLooping { get; set; }

    /// <summary>The clip's length: as set, or the time of its last key or event.</summary>
    public float length
    {
        get => explicitLength ?? LastMoment();
        set => explicitLength = MathF.Max(0f, value);
    }

    // Read every frame by the animator: plain loops, so no garbage.
    float LastMoment()
    {
        var end = 0f;
        foreach (var (_, curve) in curves)
        {
            if (curve.length > 0)
            {
                end = MathF.Max(end, curve[curve.length - 1].time);
            }
        }
        foreach (var animationEvent in eventList)
        {
            end = MathF.Max(end, animationEvent.time);
        }
        return end;
    }

    public IReadOnlyList<(CurveBinding Binding, AnimationCurve Curve)> Curves => curves;

    /// <summary>The clip's events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => eventList;

    public AnimationClip SetCurve(string path, Type? componentType, string property, AnimationCurve curve)
    {
        var binding = new CurveBinding(path, componentType, property);
        curves.RemoveAll(c => c.Binding == binding);
        curves.Add((binding, curve));
        return this;
    }

    /// <summary>A property of the node itself or of a node below it.</summary>
    public AnimationClip SetCurve(string path, string property, AnimationCurve curve) => SetCurve(path, null, property, curve);

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        // Events at the same time keep the order they were added in.
        var index = eventList.FindIndex(e => e.time > animationEvent.time);
        eventList.Insert(index < 0 ? eventList.Count : index, animationEvent);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, string stringParameter = "") =>
        AddEvent(new AnimationEvent { time = time, functionName = functionName, stringParameter = stringParameter });

    public override string ToString() => name;
}
