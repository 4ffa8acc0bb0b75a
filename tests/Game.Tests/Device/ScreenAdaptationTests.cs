/*
 * Tests how the game fits itself to a device: lowering the resolution when frames are slow,
 * finding narrow screens and safe areas, and following rotation. A fresh host per test holds the
 * screen state, which the tests change directly before stepping frames and reading the result. The
 * resolution tests also use the saved rate, which carries over from one scene visit to the next.
 * Orientation tests go through the nested Checker, which records events in the order they are
 * raised.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Tests.Device;

public sealed class ScreenAdaptationTests : IDisposable
{
    readonly TestHost test = new();

    HeadlessHost Host => test.Host;

    ScreenState ScreenState => test.Runtime.Screen;

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The default of -1 cannot be mistaken for a saved rate.
    /// </summary>
    static float StoredRate => VendriStorageManager.LoadOrDefault(VendriStorageFilename.Settings_Data, ResolutionAdjustment.SavedRateTag, -1f);

    /// <summary>A scene visit: the adjustment measures, then the scene is left.</summary>
    void Visit(float frameSeconds, bool loadOnly = false)
    {
        Host.FrameDuration = frameSeconds;
        var adjustment = new Node("Resolution").AddComponent<ResolutionAdjustment>();
        adjustment.isLoadOnly = loadOnly;
        // Waits out the start delay and then the measured frames, with five spare so the
        // measurement is sure to finish before the scene is left.
        Host.StepSeconds(adjustment.offsetTime + (adjustment.measurementFrameCount + 5) * frameSeconds);
        EngineObject.Destroy(adjustment.Node);
        Host.Step();
    }

    /// <summary>
    /// Frames of 0.025 seconds are too slow, so the rate goes from 1 to 0.8 and then to 0.8 × 0.8 =
    /// 0.64. The height becomes 1536 and then 1920 × 0.64 = 1228.8, cut to 1228. A visit at a
    /// sixtieth neither lowers the rate nor raises it again.
    /// </summary>
    [Fact]
    public void Slow_visits_lower_the_resolution_a_fifth_each_and_remember_the_rate()
    {
        Host.SetScreenSize(1080, 1920);

        Visit(0.025f);
        Assert.Equal((864, 1536), (Screen.Width, Screen.Height));
        Assert.Equal(0.8f, StoredRate, 4);

        Visit(0.025f);
        Assert.Equal(0.64f, StoredRate, 4);
        Assert.Equal(1228, Screen.Height);

        Visit(1f / 60f);
        Assert.Equal(0.64f, StoredRate, 4);
        Assert.Equal(1228, Screen.Height);
    }

    [Fact]
    public void The_median_frame_decides_so_a_few_slow_frames_do_not()
    {
        Host.SetScreenSize(1080, 1920);
        var adjustment = new Node("Resolution").AddComponent<ResolutionAdjustment>();
        Host.StepSeconds(adjustment.offsetTime);
        for (var i = 0; i < adjustment.measurementFrameCount + 5; i++)
        {
            // One frame in three takes 0.1 seconds, so the average is about 0.044, slower than the
            // 0.025 that lowers the resolution elsewhere. Sorted by length, the middle frame is
            // still a sixtieth, and that is the one that counts.
            Host.FrameDuration = i % 3 == 0 ? 0.1f : 1f / 60f;
            Host.Step();
        }

        Assert.False(adjustment.downResolution);
    }

    [Fact]
    public void The_resolution_never_goes_below_half_the_starting_size()
    {
        Host.SetScreenSize(1080, 1920);
        new Node("Resolution").AddComponent<ResolutionAdjustment>().isLoadOnly = true;
        Host.Step();

        // A rate of 0.4 would give 432 by 768, so the floor of one half decides.
        ResolutionAdjustment.ChangeResolution(0.4f);

        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void The_stored_rate_is_applied_once_a_run_at_start_and_by_a_load_only_scene_on_leaving()
    {
        // The rate has to be stored before the first visit, since that visit reads it.
        VendriStorageManager.Save(VendriStorageFilename.Settings_Data, ResolutionAdjustment.SavedRateTag, 0.8f);
        Host.SetScreenSize(1080, 1920);

        Visit(1f / 60f, loadOnly: true);
        Assert.Equal(1536, Screen.Height);
        Assert.True(ResolutionAdjustment.isLoadedRate);

        // Applying 0.8 again to the reduced size would bring the height near 1228. Staying at 1536
        // shows that the rate does not compound over visits.
        Visit(1f / 60f, loadOnly: true);
        Visit(1f / 60f);
        Assert.Equal(1536, Screen.Height);
    }

    /// <summary>
    /// The limit is about 1.789. A 1080 by 2340 screen has 2.167 and is narrow, while 1080 by 1920
    /// has 1.778 and falls just short. The long side is divided by the short one, so turning the
    /// screen changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, true)]
    [InlineData(2340, 1080, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(540, 960, false)]
    public void Screens_longer_than_161_to_90_are_narrow(int width, int height, bool narrow)
    {
        Assert.Equal(narrow, ScreenExtensions.IsNarrowScreen(width, height));
    }

    [Fact]
    public void Safe_area_insets_are_measured_in_units_of_a_1136_high_screen()
    {
        Host.SetScreenSize(1125, 2436);
        Assert.False(ScreenExtensions.HasSafeArea());
        Assert.Equal((0, 0), (ScreenExtensions.GetSafeAreaTop(), ScreenExtensions.GetSafeAreaBottom()));

        // The rectangle is measured from the bottom, leaving 102 pixels below and 2436 − 2304 =
        // 132 above. The expected insets fit a scale of 1136 over the safe height 2202: 132 gives
        // 68.1 and 102 gives 52.6, both cut to whole numbers. The anchors below divide by the full
        // height, 2436, instead.
        ScreenState.SetSafeArea(new Rect(0, 102, 1125, 2202));

        Assert.True(ScreenExtensions.HasSafeArea());
        Assert.Equal(68, ScreenExtensions.GetSafeAreaTop());
        Assert.Equal(52, ScreenExtensions.GetSafeAreaBottom());
        var rect = new Node("Safe").AddComponent<RectTransform>();
        rect.Node.AddComponent<SafeArea>();
        Host.Step();
        Assert.Equal(new Vector2(0f, 102f / 2436f), rect.anchorMin);
        Assert.Equal(new Vector2(1f, 2304f / 2436f), rect.anchorMax);
    }

    /// <summary>
    /// Sizes are tried upright and sideways, so the match must not depend on which side is given as
    /// the width.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, true)]
    [InlineData(2688, 1242, true)]
    [InlineData(828, 1792, true)]
    [InlineData(1080, 1920, false)]
    public void The_notched_phones_are_known_by_their_pixel_size_either_way_up(int width, int height, bool notched)
    {
        Host.SetScreenSize(width, height);

        Assert.Equal(notched, ScreenExtensions.IsiPhoneX());
    }

    [Fact]
    public void Limiting_the_rotation_turns_a_screen_held_the_other_way_and_frees_it_a_frame_later()
    {
        var behaviour = new Node("Rotation").AddComponent<RectTransform>();
        Host.SetScreenSize(1080, 1920);

        // The screen is upright, which the new limit forbids, so it is turned at once. Automatic
        // rotation returns only after frames have run, and by then the flags allow just the two
        // landscape directions.
        ScreenExtensions.ChangeScreenRotateState(behaviour, ScreenRotateState.LandscapeOnly);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
        Assert.Equal((false, false, true, true), (Screen.autorotateToPortrait, Screen.autorotateToPortraitUpsideDown, Screen.autorotateToLandscapeLeft, Screen.autorotateToLandscapeRight));
        Host.Step(2);
        Assert.Equal(ScreenOrientation.AutoRotation, Screen.orientation);

        Screen.orientation = ScreenOrientation.LandscapeRight;
        ScreenExtensions.ChangeScreenRotateState(behaviour, ScreenRotateState.PortraitOnly);
        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
        ScreenExtensions.ChangeScreenRotateState(behaviour, ScreenRotateState.Free);
        Assert.True(Screen.autorotateToPortrait && Screen.autorotateToLandscapeLeft);
        Assert.Equal(SimpleDeviceOrientation.Landscape, ScreenExtensions.DeviceOrientationToSimpleDeviceOrientation(DeviceOrientation.LandscapeRight));
        // Face up says nothing about which way the screen is turned, and it counts as portrait.
        Assert.Equal(SimpleDeviceOrientation.Portrait, ScreenExtensions.DeviceOrientationToSimpleDeviceOrientation(DeviceOrientation.FaceUp));
    }

    /// <summary>
    /// Builds an orientation checker with one camera and two scalers and keeps a log of its events.
    /// The listeners must be added before the step at the end, because the first step already
    /// raises the starting orientation. In the log, "any 1" is portrait and "any 3" is landscape
    /// left.
    /// </summary>
    sealed class Checker
    {
        public Checker(TestHost test)
        {
            var node = new Node("Orientation");
            Camera = new Node("Camera").AddComponent<Camera>();
            Scalers = [node.AddComponent<CanvasScaler>(), new Node("Second").AddComponent<CanvasScaler>()];
            Component = node.AddComponent<DeviceOrientationChecker>();
            Component.canvasScalerArray = Scalers;
            Component.cameraArray = [Camera];
            Component.OnChangeDeviceOrientation.AddListener(o => Raised.Add("any " + (int)o));
            Component.OnChangeToDeviceOrientationPortrait.AddListener(o => Raised.Add("portrait"));
            Component.OnChangeToDeviceOrientationLandscape.AddListener(o => Raised.Add("landscape"));
            test.Step();
        }

        public DeviceOrientationChecker Component { get; }

        public Camera Camera { get; }

        public CanvasScaler[] Scalers { get; }

        public List<string> Raised { get; } = [];
    }

    [Fact]
    public void Lying_face_up_keeps_the_orientation_and_raises_nothing()
    {
        Host.SetScreenSize(1080, 1920);
        var checker = new Checker(test);
        Assert.Equal(["any 1", "portrait"], checker.Raised);

        ScreenState.DeviceOrientation = DeviceOrientation.FaceUp;
        test.Step(3);

        Assert.Equal(DeviceOrientation.Portrait, checker.Component.DeviceOrientation);
        Assert.Equal(["any 1", "portrait"], checker.Raised);
        Assert.Equal(new Rect(0, 0, 1, 1), checker.Camera.rect);
    }

    [Fact]
    public void A_landscape_shaped_window_raises_the_landscape_events_while_the_view_stays_portrait()
    {
        Host.SetScreenSize(540, 960);
        var checker = new Checker(test);

        // Only the window becomes wider than it is high. The game's own 540 by 960 view must not
        // follow it, although the landscape events are raised.
        ScreenState.SetDeviceSize(1600, 960);
        test.Step();

        Assert.Equal(["any 1", "portrait", "any 3", "landscape"], checker.Raised);
        Assert.Equal(DeviceOrientation.LandscapeLeft, checker.Component.DeviceOrientation);
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        // Events mark a change, so further frames in the same shape add nothing to the four.
        test.Step(2);
        Assert.Equal(4, checker.Raised.Count);
    }

    [Fact]
    public void On_a_narrow_screen_the_cameras_leave_room_for_the_notch_and_the_scalers_take_their_weights()
    {
        Host.SetScreenSize(1080, 2340);
        var checker = new Checker(test);

        // Out of 812 units, 34 stay free at the bottom and 812 − 34 − 734 = 44 at the top.
        // Sideways, 64 stay free at each end, since 64 + 684 + 64 = 812.
        Assert.Equal(new Rect(0f, 34f / 812f, 1f, 734f / 812f), checker.Camera.rect);
        Assert.Equal(23f / 28f, checker.Scalers[0].matchWidthOrHeight);
        Assert.Equal(0f, checker.Scalers[1].matchWidthOrHeight);

        Host.SetScreenSize(2340, 1080);
        ScreenState.DeviceOrientation = DeviceOrientation.LandscapeRight;
        test.Step();
        Assert.Equal(new Rect(64f / 812f, 0f, 684f / 812f, 1f), checker.Camera.rect);
        Assert.Equal("landscape", checker.Raised[^1]);

        var fitted = new Node("Fitted").AddComponent<CanvasScaler>();
        // The node is switched off while the fitter is added, so the fitter has its scaler by the
        // time it wakes.
        fitted.Node.SetActive(false);
        fitted.Node.AddComponent<CanvasFitter>().canvasScaler = fitted;
        fitted.Node.SetActive(true);
        Assert.Equal(0f, fitted.matchWidthOrHeight);
    }
}
