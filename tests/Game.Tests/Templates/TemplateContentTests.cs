/*
 * Tests that what the registered templates produce carries the parts the game code reaches for.
 * Each test builds its own TemplateHost, loads templates by resource path or through the data
 * rows, instantiates them and reads their components. Tests of animated templates then drive an
 * Animator with triggers and parameters and step simulated time to see the effect. Missing art is
 * covered too: a failed load must return null, and a repeated failure must be logged only once.
 * Resource lookups depend on the registrations made by the host, so the host has to exist before
 * the first load.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.Tests.Templates;

public class TemplateContentTests
{
    /// <summary>
    /// Walks the monster and background rows, so a new row is covered as soon as it is in the
    /// sheet. The log check at the end makes the test fail on a warning even when the asserted
    /// parts are present.
    /// </summary>
    [Fact]
    public void Every_row_names_templates_and_icons_that_load_and_stand()
    {
        using var host = new TemplateHost();
        using var log = new LogCapture();
        foreach (var row in host.Monsters)
        {
            // The null-conditional chain lets a missing template reach the pattern below as null.
            // The pattern then fails with the row's prefab name as the message, where a plain call
            // would throw without naming the row.
            var display = row.GetDrawTemplate()?.Instantiate();
            var drawSprite = display?.GetComponent<DrawSprite>();
            Assert.True(drawSprite is { polygonCollider2D: not null, sprite.sprite: not null, fillSprite.sprite: not null, text: not null, summonLine: not null }, row.prefabName);

            var figure = row.GetMonsterTemplate()?.Instantiate();
            var avatar = figure?.GetComponent<MonsterAvatar>();
            Assert.True(avatar is { Animator: not null, damageEffect: not null, skillEffect: not null }, row.prefabName);
            Assert.NotNull(figure!.GetComponent<AnimationEventReceiver>());

            Assert.NotNull(Resources.Load<Sprite>(MonsterIconProvider.Folder + row.prefabName));
            EngineObject.Destroy(display);
            EngineObject.Destroy(figure);
            // Runs a frame between rows, so problems logged while the nodes are torn down are also
            // seen by the log check.
            host.Step();
        }
        foreach (var row in host.Backgrounds)
        {
            var scenery = row.GetBackgroundTemplate()?.Instantiate().GetComponent<BackgroundScenery>();
            Assert.True(scenery is { skyRenderer: not null }, row.prefabName);
            // The colors are written through the component and read back from the material by
            // shader property name, so renaming _TopColor or _BottomColor on one side only breaks
            // the test.
            scenery.SetSkyColors(row.GetTopColor(), row.GetBottomColor());
            Assert.Equal(row.GetTopColor(), scenery.SkyMaterial!.GetColor("_TopColor"));
            Assert.Equal(row.GetBottomColor(), scenery.SkyMaterial.GetColor("_BottomColor"));
        }
        Assert.Equal(ShaderRegistry.Silhouette, Resources.Load<Material>(MonsterIconProvider.SilhouetteMaterialPath)!.Shader.Name);
        // The sceneries were not destroyed, so they live through these two seconds and anything
        // they log in that time counts.
        host.StepSeconds(2f);
        Assert.DoesNotContain(log.Lines, line => line.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Measures the outermost picture edges of the first background and compares them with half the
    /// view's width plus the farthest camera move.
    /// </summary>
    [Fact]
    public void The_scenery_reaches_past_both_edges_of_the_battle_view_so_the_camera_s_shakes_and_moves_show_no_sky_at_the_sides()
    {
        using var host = new TemplateHost();
        var row = host.Backgrounds[0];
        var scenery = row.GetBackgroundTemplate()!.Instantiate();
        // Leaves out renderers with a sorting order of -100 or lower, so a wide picture at the
        // very back cannot hide a gap in the ones in front of it.
        var pictures = scenery.GetComponentsInChildren<SpriteRenderer>().Where(r => r.sortingOrder > -100).ToList();
        // An edge is the centre minus or plus half the scaled width: a picture 4 wide at X 1 with
        // scale 2 spans -3 to 5. This holds only for sprites pivoted at their centre.
        var left = pictures.Min(p => p.Node.Position.X - p.sprite!.Size.X * p.Node.LocalScale.X / 2f);
        var right = pictures.Max(p => p.Node.Position.X + p.sprite!.Size.X * p.Node.LocalScale.X / 2f);
        // A 9:16 view of the rig's size, moved as far as the win move takes it.
        var halfView = CameraRigTemplate.OrthographicSize * 9f / 16f;
        const float FarthestMove = 0.6f;

        // With an orthographic size of 8, for example, half the view is 4.5 wide, so the pictures
        // would have to span at least -5.1 to 5.1.
        Assert.True(left <= -halfView - FarthestMove && right >= halfView + FarthestMove, $"scenery {left}..{right}");
        Assert.Equal(2, pictures.Count(p => p.flipX));
    }

    /// <summary>
    /// The missing figure is loaded twice on purpose, since only a second miss can show that the
    /// message is not repeated.
    /// </summary>
    [Fact]
    public void A_name_with_no_art_finds_nothing_and_says_so_once()
    {
        using var host = new TemplateHost();
        using var log = new LogCapture();

        Assert.Null(Resources.Load<Template>(MonsterFigureTemplate.Folder + "Nobody"));
        Assert.Null(Resources.Load<Template>(MonsterFigureTemplate.Folder + "Nobody"));
        // A path that climbs out of the icon folder must also give null, although it names a
        // picture of another kind.
        Assert.Null(Resources.Load<Sprite>(MonsterIconProvider.Folder + "../backgrounds/Meadow"));

        Assert.Single(log.Messages, m => m.Contains("Monsters/Nobody", StringComparison.Ordinal));
    }

    /// <summary>
    /// Collects sound names from animation events and from the fighter's own fields, then loads
    /// each one. A misspelled name in a clip fails here.
    /// </summary>
    [Fact]
    public void Every_sound_the_figures_the_camera_and_the_fighters_name_exists()
    {
        using var host = new TemplateHost();
        // The three rigs are instantiated only to reach their animator controllers; one figure,
        // Blobby, stands in the list for the figures.
        var rigs = new[] { CameraRigTemplate.ResourcePath, EnemyPivotTemplate.ResourcePath, MonsterFigureTemplate.Folder + "Blobby" }
            .Select(path => host.Instantiate(path).GetComponent<Animator>()!.runtimeAnimatorController!);
        // An event counts when its function name begins with OnPlaySE, and its string parameter is
        // the sound's name. Distinct keeps a sound used by several clips from being loaded
        // repeatedly.
        var named = rigs
            .SelectMany(controller => controller.animationClips)
            .SelectMany(clip => clip.events)
            .Where(e => e.functionName.StartsWith("OnPlaySE", StringComparison.Ordinal))
            .Select(e => e.stringParameter)
            .Concat(new Monster().hitEffectPathArray)
            .Append(Monster.FinishSound)
            .Distinct()
            .ToList();

        // Assert.All passes on an empty list, so these two known names prove that events were
        // really found in the figure's and the camera's clips.
        Assert.Contains(MonsterAnimations.SummonSound, named);
        Assert.Contains(CameraRigTemplate.WinSound, named);
        Assert.All(named, name => Assert.True(
            Resources.Load<AudioClip>(string.Format(AnimationEventReceiver.SEPathFormat, name)) != null, $"no sound {name}"));
    }

    /// <summary>
    /// Compares three routes to the same points: sampling the SVG directly, the collider on the
    /// instantiated display, and the OutlinePath resource under the display's path.
    /// </summary>
    [Fact]
    public void The_collider_path_of_every_outline_display_is_the_sampled_outline_of_its_picture_and_is_served_without_the_display()
    {
        using var host = new TemplateHost();
        foreach (var prefabName in MonsterArt.PrefabNames())
        {
            var display = host.Instantiate(DrawSpriteTemplate.Folder + prefabName);
            var expected = SvgOutline.Load(MonsterArt.SvgFile(prefabName), ArtSpace.Monster).Points;
            Assert.Equal(expected, display.GetComponent<PolygonCollider2D>()!.points);
            Assert.Equal(expected, Resources.Load<OutlinePath>(DrawSpriteTemplate.Folder + prefabName)!.Points);
            EngineObject.Destroy(display);
        }
        // Null is expected for an unknown name, for a path that leaves the folder, and for a
        // figure's path, because outlines are served under the display folder only.
        Assert.Null(Resources.Load<OutlinePath>(DrawSpriteTemplate.Folder + "Nobody"));
        Assert.Null(Resources.Load<OutlinePath>(DrawSpriteTemplate.Folder + "../monsters/Blobby"));
        Assert.Null(Resources.Load<OutlinePath>(MonsterFigureTemplate.Folder + "Blobby"));
    }

    [Fact]
    public void The_battle_widgets_come_wired_and_the_skill_button_starts_locked()
    {
        using var host = new TemplateHost();
        var gauge = host.Instantiate(BattleWidgetTemplates.HealthGaugePath).GetComponent<HealthGauge>()!;
        var skill = host.Instantiate(BattleWidgetTemplates.SkillAttackButtonPath).GetComponent<SkillAttackButton>()!;
        host.Step();

        // 200 less 50 leaves 150, and 150 / 200 fills the gauge to 0.75. No frame has run since
        // the damage, so the lazy bar is still full.
        gauge.Initialize(200);
        gauge.AddDamage(50);
        Assert.Equal("150", gauge.text!.text);
        Assert.Equal(0.75f, gauge.gaugeImage!.fillAmount);
        Assert.Equal(1f, gauge.lazyGaugeImage!.fillAmount);
        Assert.False(gauge.blinkEffect!.ActiveSelf);
        gauge.Blink();
        // ActiveInHierarchy also requires the parents to be active, so this is stricter than the
        // ActiveSelf check above.
        Assert.True(gauge.blinkEffect.ActiveInHierarchy);

        Assert.False(skill.button!.interactable);
        Assert.False(skill.activeImage!.ActiveSelf);
        Assert.Equal(0f, skill.gauge!.fillAmount);
    }

    /// <summary>
    /// Two rounds are needed: the second shows that reactivating the node returns the animator to
    /// its show state and the rays to full alpha after a fade-out.
    /// </summary>
    [Fact]
    public void The_skill_light_shows_until_hidden_then_switches_itself_off_and_shows_again_from_the_start()
    {
        using var host = new TemplateHost();
        var effect = host.Instantiate(SkillEffectTemplate.ResourcePath);
        var animator = effect.GetComponent<Animator>()!;
        Assert.False(effect.ActiveSelf);

        for (var round = 0; round < 2; round++)
        {
            effect.SetActive(true);
            host.StepSeconds(1f);
            Assert.Equal(SkillEffectTemplate.ShowState, animator.GetCurrentAnimatorStateInfo(0).name);
            Assert.Equal(1f, effect.Find("Rays")!.GetComponent<SpriteRenderer>()!.color.a, 3);
            animator.SetTrigger(SkillEffectTemplate.HideTrigger);
            // The tenth of a second is slack for the last frame. Nothing here deactivates the
            // node, so the animation itself must have done it.
            host.StepSeconds(SkillEffectTemplate.FadeOutDuration + 0.1f);
            Assert.False(effect.ActiveSelf);
        }
    }

    /// <summary>
    /// Follows one enemy through entrance and death, counting the end callback throughout so that a
    /// second firing would show.
    /// </summary>
    [Fact]
    public void The_enemy_pivot_walks_the_enemy_in_ends_its_entrance_once_and_sizes_it_by_level()
    {
        using var host = new TemplateHost();
        var pivot = host.Instantiate(EnemyPivotTemplate.ResourcePath);
        var ended = 0;
        EnemyPivotTemplate.ConnectEntranceEnd(pivot, () => ended++);
        var animator = pivot.GetComponent<Animator>()!;
        var monster = EnemyPivotTemplate.MonsterPivot(pivot);
        animator.SetInteger(EnemyPivotTemplate.LevelParameter, 6);

        // Stops a tenth of a second before the end, where the callback must still be silent and
        // the enemy still to the right of its resting place.
        host.StepSeconds(EnemyPivotTemplate.EntranceDuration - 0.1f);
        Assert.Equal(0, ended);
        Assert.True(pivot.Find(EnemyPivotTemplate.EntrancePath)!.LocalPosition.X > 0f);
        host.StepSeconds(1f);
        Assert.Equal(1, ended);
        Assert.Equal(0f, pivot.Find(EnemyPivotTemplate.EntrancePath)!.LocalPosition.X, 4);
        // The X scale is negative, which mirrors the monster, while Y carries the plain level
        // scale.
        Assert.Equal(new Vector3(-EnemyPivotTemplate.LevelScale(6), EnemyPivotTemplate.LevelScale(6), 1f), monster.LocalScale);

        // The level changes together with the death trigger, yet the size must remain that of
        // level 6: a dying enemy is not resized.
        animator.SetInteger(EnemyPivotTemplate.LevelParameter, 9);
        animator.SetTrigger(EnemyPivotTemplate.DeadTrigger);
        host.StepSeconds(0.5f);
        Assert.Equal(EnemyPivotTemplate.LevelScale(6), monster.LocalScale.Y);
        Assert.Equal(1, ended);
    }
}
