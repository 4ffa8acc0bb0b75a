namespace Sketchbeasts.Game.Widgets;

/// <summary>
/// Lets an animation drive the colours of up to three materials of the renderer on its object: after every
/// frame's animation, a colour field that changed is written to its material.
/// </summary>
public class MaterialColorChanger : Component
{
    public Color color1 = Color.white;
    public Color color2 = Color.white;
    public Color color3 = Color.white;

    Color lastColor1;
    Color lastColor2;
    Color lastColor3;
    Renderer? target;

    protected override void Awake()
    {
        target = GetComponent<Renderer>();
        if (target != null)
        {
            // Own copies, so that recolouring this object leaves the others that share the materials alone.
            target.sharedMaterials = [.. target.sharedMaterials.Select(m => new Material(m))];
        }
        lastColor1 = Current(0, color1);
        lastColor2 = Current(1, color2);
        lastColor3 = Current(2, color3);
    }

    /// <summary>The material's colour, or <paramref name="fallback"/> when the renderer has no such material.</summary>
    Color Current(int index, Color fallback) => MaterialAt(index)?.color ?? fallback;

    Material? MaterialAt(int index)
    {
        var materials = target?.sharedMaterials;
        return materials != null && index < materials.Length ? materials[index] : null;
    }

    protected override void LateUpdate()
    {
        Write(0, color1, ref lastColor1);
        Write(1, color2, ref lastColor2);
        Write(2, color3, ref lastColor3);
    }

    void Write(int index, Color color, ref Color last)
    {
        if (color == last)
        {
            return;
        }
        var material = MaterialAt(index);
        if (material == null)
        {
            return;
        }
        material.color = color;
        last = color;
    }
}
