/*
 * Checks what a player hears, feels and sees when using buttons, toggles and sliders, on a small
 * scene built for the purpose. Open registers silent clips and the scene, loads it, and hands back
 * the host with the controls; the dressButton callback lets a test add the component it examines.
 * Input then goes through the pointer or straight to the control's properties, and frames are
 * stepped so that fades can run. Results are read from the SoundManager's source lists, the host's
 * vibration count and the colours of the label and icon.
 */
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Tests.DrawScene;

public class ButtonFeedbackTests
{
    const string Scene = "FeedbackTest";
    static readonly Color LabelColor = new(0.9f, 0.8f, 0.2f);
    static readonly Color IconColor = new(0.2f, 0.5f, 1f);

    /// <summary>
    /// The scene callback fills these fields while the scene loads, so they hold null until
    /// LoadScene has run it.
    /// </summary>
    sealed class Controls
    {
        public Button button = null!;
        public UiText label = null!;
        public Image icon = null!;
        public Toggle toggle = null!;
        public Slider slider = null!;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, since disposing is what detaches its
    /// log handler. The controls object is created before the host because the setup closure writes
    /// into it.
    /// </summary>
    static (GameHost game, Controls controls) Open(Action<Button>? dressButton = null)
    {
        var controls = new Controls();
        var game = new GameHost(setup: runtime =>
        {
            // The receivers are given bare names such as "click", while the clips are registered
            // under Sounds/SE/ and Sounds/VOICE/. A new sound name used in a test needs an entry
            // here too.
            foreach (var name in new[] { "SE/click", "SE/a", "SE/b", "VOICE/hey" })
            {
                runtime.Resources.Register("Sounds/" + name, AudioClip.Silent(name, 0.5f));
            }
            runtime.Scenes.Register(Scene, _ =>
            {
                var canvas = UiBuilder.Canvas("Canvas", 0);
                var button = UiBuilder.Block("Button", canvas, new Vector2(0, 300), new Vector2(400, 200), Color.white);
                button.raycastTarget = true;
                controls.button = button.Node.AddComponent<Button>();
                controls.label = UiKit.Label("Label", button.Node, Vector2.Zero, new Vector2(300, 100), "Go", 50, LabelColor);
                controls.icon = UiBuilder.Block("Icon", button.Node, new Vector2(-150, 0), new Vector2(60, 60), IconColor);
                // Runs once the label and icon are children of the button, so a component added by
                // the callback already has the inner graphics beneath it.
                dressButton?.Invoke(controls.button);
                var toggle = UiBuilder.Block("Toggle", canvas, new Vector2(0, -200), new Vector2(200, 100), Color.white);
                toggle.raycastTarget = true;
                controls.toggle = toggle.Node.AddComponent<Toggle>();
                toggle.Node.AddComponent<ToggleEventReceiver>().onClickPlaySEFilename = "click";
                toggle.Node.GetComponent<ToggleEventReceiver>()!.vibrationType = VibrationType.Once;
                var slider = UiBuilder.Block("Slider", canvas, new Vector2(0, -500), new Vector2(400, 40), Color.white);
                controls.slider = slider.Node.AddComponent<Slider>();
                slider.Node.AddComponent<SliderEventReceiver>().onClickPlaySEFilename = "click";
            });
        });
        game.Runtime.Scenes.LoadScene(Scene);
        game.Step(2);
        return (game, controls);
    }

    /// <summary>
    /// The last three values are the expected effect sources, voice sources and vibrations. In the
    /// second row two random names plus "click" must give two effect sources, not three, and
    /// VibrationType.None must leave the count at 0. The first row names no sound at all and still
    /// has to vibrate once.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new string[0], "", VibrationType.OnceWeak, 0, 0, 1)]
    [InlineData(new[] { "a", "b" }, new string[0], "click", VibrationType.None, 2, 0, 0)]
    [InlineData(new string[0], new[] { "hey" }, "", VibrationType.Once, 0, 1, 1)]
    public void A_click_plays_its_effects_and_voice_and_vibrates(string[] randomEffects, string[] voices, string effect, VibrationType vibration, int effects, int voicesPlayed, int vibrations)
    {
        var (game, controls) = Open(button =>
        {
            var receiver = button.Node.AddComponent<ButtonEventReceiver>();
            receiver.randomPlaySEFilenames = randomEffects;
            receiver.randomPlayVoiceFilenames = voices;
            receiver.onClickPlaySEFilename = effect;
            receiver.vibrationType = vibration;
        });
        using var _ = game;
        game.Tap(controls.button);
        var sound = SoundManager.Instance;
        Assert.Equal(effects, sound.seSourceList.Count);
        Assert.Equal(voicesPlayed, sound.voiceSourceList.Count);
        Assert.Equal(vibrations, game.Vibrations);
    }

    [Fact]
    public void A_toggle_sounds_and_vibrates_when_it_turns_on_and_a_slider_on_every_change()
    {
        var (game, controls) = Open();
        using var _ = game;
        var sound = SoundManager.Instance;
        // Puts the toggle in the off state first, so that the next assignment is a real change to
        // on. Ending up off must neither sound nor vibrate.
        controls.toggle.isOn = false;
        Assert.Empty(sound.seSourceList);
        Assert.Equal(0, game.Vibrations);
        controls.toggle.isOn = true;
        Assert.Single(sound.seSourceList);
        Assert.Equal(1, game.Vibrations);

        controls.slider.value = 0.3f;
        controls.slider.value = 0.6f;
        // The count is cumulative: one source from the toggle plus one for each of the two slider
        // changes makes three.
        Assert.Equal(3, sound.seSourceList.Count);
    }

    [Fact]
    public void Switching_a_control_off_and_on_fades_its_inner_graphics_to_the_disabled_tint_and_back_without_allocating()
    {
        var (game, controls) = Open(button => button.Node.AddComponent<SyncButtonColor>());
        using var _ = game;
        var disabled = controls.button.colors.disabledColor;
        const int Rounds = 3;
        // Per round: the label halfway through fading out, faded out, the icon faded out, both back.
        var seen = new Color[Rounds, 5];
        var allocated = 0L;
        for (var round = 0; round < Rounds; round++)
        {
            // The counter covers the current thread only, so the measurement relies on the fades
            // running on the thread that calls Step.
            var before = GC.GetAllocatedBytesForCurrentThread();
            controls.button.interactable = false;
            // Two frames leave the fade under way; the 20 that follow must complete it. The way
            // back gets the same 22 frames in one go.
            game.Step(2);
            seen[round, 0] = controls.label.color;
            game.Step(20);
            seen[round, 1] = controls.label.color;
            seen[round, 2] = controls.icon.color;
            controls.button.interactable = true;
            game.Step(22);
            seen[round, 3] = controls.label.color;
            seen[round, 4] = controls.icon.color;
            // The first round is where the fades' state is made.
            if (round > 0)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        for (var round = 0; round < Rounds; round++)
        {
            // Differing from both the plain and the fully tinted colour proves a gradual fade: an
            // instant switch would fail the second check, and a fade not yet begun would fail the
            // first.
            Assert.NotEqual(LabelColor, seen[round, 0]);
            Assert.NotEqual(LabelColor * disabled, seen[round, 0]);
            Assert.Equal(LabelColor * disabled, seen[round, 1]);
            Assert.Equal(IconColor * disabled, seen[round, 2]);
            Assert.Equal(LabelColor, seen[round, 3]);
            Assert.Equal(IconColor, seen[round, 4]);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Pressing_dragging_off_and_back_and_releasing_tints_and_restores_the_inner_graphics()
    {
        var (game, controls) = Open(button => button.Node.AddComponent<SyncButtonPressedColor>());
        using var _ = game;
        var pressed = controls.button.colors.pressedColor;
        var centre = controls.button.Node.GetComponent<RectTransform>()!.ScreenRect.center;

        // The pointer stays held from here until Release, so the moves below count as dragging off
        // and back rather than as new presses. Each phase gets 12 frames, in which its fade must
        // finish.
        game.Host.Input.Press(centre);
        game.Step(12);
        Assert.Equal(LabelColor * pressed, controls.label.color);
        Assert.Equal(IconColor * pressed, controls.icon.color);

        // The button is 200 canvas units high, so its edge lies only 100 from the centre and this
        // move takes the pointer well clear of it.
        game.Host.Input.MoveTo(centre + new Vector2(0, 400));
        game.Step(12);
        Assert.Equal(LabelColor, controls.label.color);

        game.Host.Input.MoveTo(centre);
        game.Step(12);
        Assert.Equal(LabelColor * pressed, controls.label.color);

        game.Host.Input.Release();
        game.Step(12);
        Assert.Equal(LabelColor, controls.label.color);
        Assert.Equal(IconColor, controls.icon.color);
    }

    /// <summary>
    /// Covers a click whose own listener hides the button, which cuts in just when the pressed tint
    /// should fade back. The tint must not survive on the label or icon when the button is shown
    /// again.
    /// </summary>
    [Fact]
    public void A_button_hidden_by_its_own_click_is_shown_again_in_its_own_colours()
    {
        var (game, controls) = Open(button => button.Node.AddComponent<SyncButtonPressedColor>());
        using var _ = game;
        controls.button.onClick.AddListener(() => controls.button.Node.SetActive(false));

        var centre = controls.button.Node.GetComponent<RectTransform>()!.ScreenRect.center;
        game.Host.Input.Press(centre);
        // Lets the pressed tint settle first; without it there would be no full tint left over for
        // the later colour checks to catch.
        game.Step(12);
        game.Host.Input.Release();
        game.Step(12);
        Assert.False(controls.button.Node.ActiveSelf);
        controls.button.Node.SetActive(true);
        game.Step();

        Assert.Equal(LabelColor, controls.label.color);
        Assert.Equal(IconColor, controls.icon.color);
        // The log must hold no report of a routine that could not be started, which hiding the
        // button in the middle of its own click might bring about.
        Assert.DoesNotContain(game.Lines, line => line.StartsWith("Routine not started", StringComparison.Ordinal));
    }

    [Fact]
    public void Disabling_a_button_tints_its_label_and_icon_and_enabling_it_fades_them_back()
    {
        // Sets selectable explicitly, whereas the allocation test adds the same component and
        // leaves it unset; both ways must follow the button's state.
        var (game, controls) = Open(button => button.Node.AddComponent<SyncButtonColor>().selectable = button);
        using var _ = game;
        var disabled = controls.button.colors.disabledColor;
        controls.button.interactable = false;
        game.Step(12);
        Assert.Equal(LabelColor * disabled, controls.label.color);
        Assert.Equal(IconColor * disabled, controls.icon.color);
        // The button's own image must stay white, which shows that the component tints only what
        // lies inside the button.
        Assert.Equal(Color.white, controls.button.GetComponent<Image>()!.color);

        controls.button.interactable = true;
        // After two frames the label must still be on its way back; the next 12 complete the fade.
        game.Step(2);
        Assert.NotEqual(LabelColor, controls.label.color);
        game.Step(12);
        Assert.Equal(LabelColor, controls.label.color);
        Assert.Equal(IconColor, controls.icon.color);
    }

    [Fact]
    public void A_one_shot_action_runs_on_the_next_frame_and_removes_its_object()
    {
        using var game = new GameHost();
        var runs = 0;
        var node = new Node("Once");
        var first = new Node("First");
        new Node("Second");
        first.AddComponent<SiblingIndexLastSetter>();
        node.AddComponent<OneActionComponent>().SetAction(() => runs++);
        // SetAction by itself must not run the action; it waits for a frame.
        Assert.Equal(0, runs);
        game.Step();
        // The second frame would raise the count to 2 if the action ran again.
        game.Step();
        Assert.Equal(1, runs);
        Assert.True(node.IsDestroyed);
        // First was created before Second, so it can only hold the last index if
        // SiblingIndexLastSetter moved it. The root count is read after Once has gone, which keeps
        // the comparison valid.
        Assert.Equal(first.Scene.RootNodes.Count - 1, first.SiblingIndex);
    }
}
