using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// "Monsters/&lt;prefabName&gt;": the animated figure. The picture hangs from a pivot at its feet, so squash and
/// stretch keep it standing on the ground; the face is a picture of its own that trails and leads the body a little.
/// The node at the root is the picture's centre.
/// </summary>
public static class MonsterFigureTemplate
{
    public const string Folder = "Monsters/";

    public static Node Build(string prefabName, int skillHits)
    {
        var art = MonsterArt.Get(prefabName);
        var feet = art.MinY;
        var root = new Node(prefabName);
        var motion = new Node("Motion", root);
        var pivot = new Node("Pivot", motion) { LocalPosition = new Vector3(0f, feet, 0f) };
        var parts = new Node("Parts", pivot) { LocalPosition = new Vector3(0f, -feet, 0f) };
        new Node("Figure", parts).AddComponent<SpriteRenderer>().sprite = art.BodyPicture;
        var face = new Node("Face", parts).AddComponent<SpriteRenderer>();
        face.sprite = art.FacePicture;
        face.sortingOrder = 1;

        var middle = new Vector3(0f, (art.MinY + art.MaxY) / 2f, 0f);
        var damageEffect = ParticleEffects.Damage(root, middle + new Vector3(0.8f, 0f, 0f));
        var skillEffect = ParticleEffects.Skill(root, middle, MonsterAnimations.SkillDuration(skillHits));

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = MonsterAnimations.Controller(skillHits);
        var avatar = root.AddComponent<MonsterAvatar>();
        avatar.animator = animator;
        avatar.damageEffect = damageEffect;
        avatar.skillEffect = skillEffect;
        var receiver = root.AddComponent<AnimationEventReceiver>();
        receiver.randomIntMin = 0;
        receiver.randomIntMax = MonsterAnimations.FidgetOdds;
        return root;
    }

    /// <summary>The number of skill hits the monster sheet gives the figure.</summary>
    public static int SkillHits(string prefabName)
    {
        var rows = SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet);
        var row = rows.Find(r => r.prefabName == prefabName)
            ?? throw new InvalidOperationException($"No monster row names the figure {prefabName}.");
        return row.skillAttackCount;
    }
}
