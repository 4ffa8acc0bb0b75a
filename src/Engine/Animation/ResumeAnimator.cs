namespace Sketchbeasts.Engine;

/// <summary>
/// Brings an animator back to where it was when its object was hidden: each layer's state and normalised time,
/// and the listed parameters. <see cref="RestoreAnimator"/> records them before the object goes.
/// </summary>
public sealed class ResumeAnimator : Component
{
    public Animator? anim;

    public AnimatorParameter? parameter;

    (int FullPathHash, float NormalizedTime)[] layerInfo = [];

    float[]? parameters;

    public IReadOnlyList<(int FullPathHash, float NormalizedTime)> LayerInfo => layerInfo;

    protected internal override void Awake()
    {
        anim ??= GetComponent<Animator>();
        layerInfo = new (int, float)[anim?.layerCount ?? 0];
    }

    protected internal override void OnEnable() => Restore();

    /// <summary>Records the animators of the target's whole tree, inactive ones included; call it before the target is hidden.</summary>
    public static void RestoreAnimator(Node target)
    {
        foreach (var resume in target.GetComponentsInChildren<ResumeAnimator>(includeInactive: true))
        {
            resume.Save();
        }
    }

    public void Save()
    {
        if (anim == null)
        {
            return;
        }
        if (layerInfo.Length != anim.layerCount)
        {
            layerInfo = new (int, float)[anim.layerCount];
        }
        for (var layer = 0; layer < layerInfo.Length; layer++)
        {
            var state = anim.GetCurrentAnimatorStateInfo(layer);
            layerInfo[layer] = (state.fullPathHash, state.normalizedTime);
        }
        if (parameter == null)
        {
            return;
        }
        var infos = parameter.parameterInfos;
        parameters = new float[infos.Count];
        for (var i = 0; i < infos.Count; i++)
        {
            parameters[i] = infos[i].type switch
            {
                ParameterType.FLOAT => anim.GetFloat(infos[i].hashName),
                ParameterType.INT => anim.GetInteger(infos[i].hashName),
                ParameterType.BOOL or ParameterType.TRIGGER => anim.GetBool(infos[i].hashName) ? 1f : 0f,
                _ => 0f,
            };
        }
    }

    public void Restore()
    {
        if (anim == null)
        {
            return;
        }
        for (var layer = 0; layer < layerInfo.Length && layer < anim.layerCount; layer++)
        {
            var (hash, normalizedTime) = layerInfo[layer];
            // A layer never recorded has nothing to go back to.
            if (hash != 0)
            {
                anim.Play(hash, layer, normalizedTime);
            }
        }
        if (parameter == null || parameters == null)
        {
            return;
        }
        var infos = parameter.parameterInfos;
        for (var i = 0; i < infos.Count && i < parameters.Length; i++)
        {
            var id = infos[i].hashName;
            switch (infos[i].type)
            {
                case ParameterType.FLOAT:
                    anim.SetFloat(id, parameters[i]);
                    break;
                case ParameterType.INT:
                    anim.SetInteger(id, (int)parameters[i]);
                    break;
                case ParameterType.BOOL or ParameterType.TRIGGER:
                    anim.SetBool(id, parameters[i] > 0.5f);
                    break;
            }
        }
    }
}
