namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// Registers the monsters' outline displays, figures and icons, the battle backgrounds, the camera rig, the enemy
/// pivot, the skill's light, the revival effect, the health gauge and the skill button.
/// </summary>
public static class MonsterTemplates
{
    public static void Register(Runtime runtime)
    {
        var resources = runtime.Resources;
        foreach (var prefabName in MonsterArt.PrefabNames())
        {
            var name = prefabName;
            resources.RegisterTemplate(DrawSpriteTemplate.Folder + name, () => DrawSpriteTemplate.Build(name));
            resources.RegisterTemplate(MonsterFigureTemplate.Folder + name, () => MonsterFigureTemplate.Build(name, MonsterFigureTemplate.SkillHits(name)));
        }
        foreach (var prefabName in BackgroundTemplate.PrefabNames())
        {
            var name = prefabName;
            resources.RegisterTemplate(BackgroundTemplate.Folder + name, () => BackgroundTemplate.Build(name));
        }
        resources.RegisterTemplate(CameraRigTemplate.ResourcePath, CameraRigTemplate.Build);
        resources.RegisterTemplate(EnemyPivotTemplate.ResourcePath, EnemyPivotTemplate.Build);
        resources.RegisterTemplate(SkillEffectTemplate.ResourcePath, SkillEffectTemplate.Build);
        resources.RegisterTemplate(ParticleEffects.ContinueEffectPath, ParticleEffects.Continue);
        resources.RegisterTemplate(ParticleEffects.SummonEffectPath, ParticleEffects.Summon);
        resources.RegisterTemplate(BattleWidgetTemplates.HealthGaugePath, BattleWidgetTemplates.BuildHealthGauge);
        resources.RegisterTemplate(BattleWidgetTemplates.SkillAttackButtonPath, BattleWidgetTemplates.BuildSkillAttackButton);
        resources.AddProvider(new MonsterIconProvider());
        resources.AddProvider(new MonsterOutlineProvider());
    }

    /// <summary>Draws every monster, icon and scenery picture now, in parallel, rather than on first use.</summary>
    public static void PreloadAll()
    {
        MonsterArt.Preload(MonsterArt.PrefabNames());
        MonsterIconProvider.Preload(MonsterArt.PrefabNames());
        BackgroundTemplate.Preload(BackgroundTemplate.PrefabNames());
    }
}
