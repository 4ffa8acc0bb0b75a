namespace Sketchbeasts.Engine;

public enum ParameterType
{
    NONE = 0,
    BOOL = 1,
    FLOAT = 2,
    INT = 3,
    TRIGGER = 4,
}

/// <summary>One parameter of a controller, by its hash and its name.</summary>
public sealed record AnimatorParameterInfo(ParameterType type, int hashName, string name)
{
    public AnimatorParameterInfo(ParameterType type, string name)
        : this(type, Animator.StringToHash(name), name)
    {
    }
}

/// <summary>The parameters of a controller that a resumed animator takes back with its states.</summary>
public sealed class AnimatorParameter
{
    public AnimatorController? animatorController;

    public List<AnimatorParameterInfo> parameterInfos = [];

    /// <summary>Lists every parameter of the controller.</summary>
    public static AnimatorParameter Of(AnimatorController controller) => new()
    {
        animatorController = controller,
        parameterInfos = [.. controller.Parameters.Select(p => new AnimatorParameterInfo(TypeOf(p.type), p.name))],
    };

    static ParameterType TypeOf(AnimatorControllerParameterType type) => type switch
    {
        AnimatorControllerParameterType.Float => ParameterType.FLOAT,
        AnimatorControllerParameterType.Int => ParameterType.INT,
        AnimatorControllerParameterType.Bool => ParameterType.BOOL,
        _ => ParameterType.TRIGGER,
    };
}
