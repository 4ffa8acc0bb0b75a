using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>
/// The drawing of one run: shaders, cameras, renderers, canvases and screen overlays. In the render phase
/// of each frame it builds the draw list (cameras by depth, then canvases, then overlays) and hands it to
/// the device.
/// </summary>
public sealed class GraphicsSystem
{
    readonly Runtime runtime;
    readonly List<Camera> cameras = [];
    readonly List<Renderer> renderers = [];
    readonly List<Canvas> canvases = [];
    readonly List<IScreenOverlay> overlays = [];
    readonly List<Camera> sortedCameras = [];
    readonly List<Renderer> visible = [];
    readonly List<Canvas> sortedCanvases = [];
    // One list of effects per depth of cameras rendering inside another camera's effects (a filter's mask camera).
    readonly List<List<IPostProcessEffect>> effectsByDepth = [];
    int renderDepth;
    readonly DrawList immediateList = new();
    readonly ScreenOverlay overlay;
    readonly List<string> captures = [];
    int nextSequence;
    bool frameDrawn;

    GraphicsSystem(Runtime runtime)
    {
        this.runtime = runtime;
        overlay = new ScreenOverlay(this);
        DefaultSpriteMaterial = new Material(Shaders.Default);
        DefaultUiMaterial = new Material(Shaders.Find(ShaderRegistry.UiDefault)!);
        TextMaterial = new Material(Shaders.Find(ShaderRegistry.Text)!);
        runtime.AddPhaseHandler(FramePhase.Render, Render);
        runtime.AddPhaseHandler(FramePhase.AfterInput, () => frameDrawn = false);
    }

    public static GraphicsSystem Current => Of(Runtime.Current);

    public static GraphicsSystem Of(Runtime runtime) => runtime.FindService<GraphicsSystem>() ?? Create(runtime);

    static GraphicsSystem Create(Runtime runtime) => runtime.GetService(() => new GraphicsSystem(runtime));

    /// <summary>Gives the run a real device; the headless one draws nothing.</summary>
    public static GraphicsSystem Install(Runtime runtime, IGraphicsDevice device)
    {
        var system = Of(runtime);
        system.Device = device;
        return system;
    }

    public IGraphicsDevice Device { get; private set; } = new NullGraphicsDevice();

    public ShaderRegistry Shaders { get; } = new();

    public TemporaryTexturePool TemporaryTextures { get; } = new();

    /// <summary>The list built by the last frame; kept so tests and the bench can look at it.</summary>
    public DrawList FrameList { get; } = new();

    public Material DefaultSpriteMaterial { get; }

    public Material DefaultUiMaterial { get; }

    public Material TextMaterial { get; }

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The list that blits and overlays add to while a frame is being built.</summary>
    internal DrawList? Building { get; private set; }

    internal Vector2 ScreenSize => new(runtime.Screen.Width, runtime.Screen.Height);

    internal int AddCamera(Camera camera)
    {
        cameras.Add(camera);
        return nextSequence++;
    }

    internal int AddRenderer(Renderer renderer)
    {
        renderers.Add(renderer);
        return nextSequence++;
    }

    internal void AddCanvas(Canvas canvas) => canvases.Add(canvas);

    public void AddOverlay(IScreenOverlay drawer)
    {
        if (!overlays.Contains(drawer))
        {
            overlays.Add(drawer);
        }
    }

    public void RemoveOverlay(IScreenOverlay drawer) => overlays.Remove(drawer);

    /// <summary>Builds this frame's draw list and plays it on the device.</summary>
    public void Render()
    {
        BuildFrame(FrameList);
        Device.Execute(FrameList);
        TemporaryTextures.EndFrame(Device);
        frameDrawn = true;
        SaveCaptures();
    }

    /// <summary>Asked for after the frame was drawn (at the end of the frame), the capture takes that frame; else the next one drawn.</summary>
    internal void RequestCapture(string path)
    {
        captures.Add(path);
        if (frameDrawn)
        {
            SaveCaptures();
        }
    }

    void SaveCaptures()
    {
        if (captures.Count == 0)
        {
            return;
        }
        var size = ScreenSize;
        var pixels = Device.ReadScreen((int)size.X, (int)size.Y);
        var png = ImageConversion.EncodeToPNG(pixels.Width, pixels.Height, pixels.Rgba);
        foreach (var path in captures)
        {
            try
            {
                AtomicFile.WriteAllBytes(path, png);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The screenshot could not be saved to {path}: {e.Message}");
            }
        }
        captures.Clear();
    }

    /// <summary>Everything the frame shows, in drawing order, without touching the device.</summary>
    public void BuildFrame(DrawList list)
    {
        RemoveDestroyed();
        list.Reset();
        Building = list;
        try
        {
            SortCameras();
            foreach (var camera in sortedCameras)
            {
                if (!camera.drawOverInterface)
                {
                    RenderCamera(camera, list);
                }
            }
            DrawCanvases(list);
            foreach (var camera in sortedCameras)
            {
                if (camera.drawOverInterface)
                {
                    RenderCamera(camera, list);
                }
            }
            DrawOverlays(list);
        }
        finally
        {
            Building = null;
        }
    }

    /// <summary>
    /// Renders one camera at once into its target texture (or the screen). While a frame is being built (from an
    /// image effect) it joins the frame's list in order, so that what it draws is there before the effect reads it.
    /// </summary>
    /// <returns>The pixels of the camera's target that it drew on.</returns>
    internal Rect RenderImmediately(Camera camera)
    {
        if (Building != null)
        {
            var first = Building.CommandCount;
            RenderCamera(camera, Building);
            return Building.DrawnBounds(first);
        }
        immediateList.Reset();
        Building = immediateList;
        try
        {
            RenderCamera(camera, immediateList);
        }
        finally
        {
            Building = null;
        }
        Device.Execute(immediateList);
        return immediateList.DrawnBounds(0);
    }

    void RemoveDestroyed()
    {
        cameras.RemoveAll(static c => c.IsDestroyed);
        renderers.RemoveAll(static r => r.IsDestroyed);
        canvases.RemoveAll(static c => c.IsDestroyed);
    }

    void SortCameras()
    {
        sortedCameras.Clear();
        foreach (var camera in cameras)
        {
            if (camera.IsActiveAndEnabled)
            {
                sortedCameras.Add(camera);
            }
        }
        // Insertion sort: stable, and no allocation for the handful of cameras a scene has.
        for (var i = 1; i < sortedCameras.Count; i++)
        {
            var item = sortedCameras[i];
            var j = i - 1;
            while (j >= 0 && Compare(sortedCameras[j], item) > 0)
            {
                sortedCameras[j + 1] = sortedCameras[j];
                j--;
            }
            sortedCameras[j + 1] = item;
        }
    }

    static int Compare(Camera a, Camera b)
    {
        var byDepth = a.depth.CompareTo(b.depth);
        return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
    }

    void RenderCamera(Camera camera, DrawList list)
    {
        if (renderDepth == effectsByDepth.Count)
        {
            effectsByDepth.Add([]);
        }
        var effects = effectsByDepth[renderDepth];
        renderDepth++;
        try
        {
            RenderCamera(camera, list, effects);
        }
        finally
        {
            renderDepth--;
        }
    }

    void RenderCamera(Camera camera, DrawList list, List<IPostProcessEffect> effects)
    {
        var finalTarget = camera.targetTexture;
        var size = finalTarget != null ? new Vector2(finalTarget.Width, finalTarget.Height) : ScreenSize;
        effects.Clear();
        var components = camera.Node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPostProcessEffect effect && components[i].IsActiveAndEnabled)
            {
                effects.Add(effect);
            }
        }
        if (effects.Count == 0)
        {
            DrawCameraView(camera, list, finalTarget, size);
            return;
        }
        var source = TemporaryTextures.Get((int)size.X, (int)size.Y, 16);
        DrawCameraView(camera, list, source, size);
        for (var i = 0; i < effects.Count; i++)
        {
            var last = i == effects.Count - 1;
            var destination = last ? finalTarget : TemporaryTextures.Get((int)size.X, (int)size.Y, 0);
            try
            {
                effects[i].OnRenderImage(source, destination);
            }
            catch (Exception e)
            {
                Log.Error($"Image effect {effects[i]} failed: {e}");
                Graphics.Blit(source, destination);
            }
            TemporaryTextures.Release(source);
            if (!last)
            {
                source = destination!;
            }
        }
    }

    void DrawCameraView(Camera camera, DrawList list, RenderTexture? target, Vector2 size)
    {
        var viewport = camera.PixelRectIn(size);
        var clear = camera.clearFlags != CameraClearFlags.Nothing && camera.clearFlags != CameraClearFlags.Depth;
        // A camera that keeps what lies beneath, drawing into a texture for its effects, starts from a clear one.
        var intoEffects = target != null && target != camera.targetTexture;
        list.SetTarget(target, size, viewport, clear || intoEffects, clear ? camera.backgroundColor : Color.clear);
        CollectVisible(camera);
        var context = new RenderContext(list, camera.WorldToPixelMatrix(size), camera.PixelsPerUnit(size), camera);
        foreach (var renderer in visible)
        {
            renderer.DrawAll(context, camera.ReplacementMaterial);
        }
        var interfaceLayers = camera.interfaceLayers & camera.cullingMask;
        if (interfaceLayers != 0)
        {
            DrawInterfaceLayers(list, interfaceLayers, camera.ReplacementMaterial);
        }
    }

    /// <summary>The interface elements of some layers, where the interface places them, for a camera that draws them too.</summary>
    void DrawInterfaceLayers(DrawList list, int layers, Material? replacement)
    {
        CollectRootCanvases();
        if (sortedCanvases.Count == 0)
        {
            return;
        }
        sortedCanvases.Sort(CanvasOrder.Comparison);
        InterfaceReplacement = replacement;
        try
        {
            foreach (var canvas in sortedCanvases)
            {
                canvas.Draw(list, layers);
            }
        }
        finally
        {
            InterfaceReplacement = null;
        }
    }

    /// <summary>While a camera draws interface elements through a replacement shader, the material they all take.</summary>
    internal Material? InterfaceReplacement { get; private set; }

    void CollectRootCanvases()
    {
        sortedCanvases.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                sortedCanvases.Add(canvas);
            }
        }
    }

    void CollectVisible(Camera camera)
    {
        visible.Clear();
        foreach (var renderer in renderers)
        {
            if (renderer.IsActiveAndEnabled && (camera.cullingMask & (1 << renderer.Node.Layer)) != 0)
            {
                visible.Add(renderer);
            }
        }
        visible.Sort(RendererOrder.Comparison);
    }

    void DrawCanvases(DrawList list)
    {
        CollectRootCanvases();
        if (sortedCanvases.Count == 0)
        {
            return;
        }
        sortedCanvases.Sort(CanvasOrder.Comparison);
        var size = ScreenSize;
        list.SetTarget(null, size, new Rect(0, 0, size.X, size.Y), false, Color.clear);
        foreach (var canvas in sortedCanvases)
        {
            canvas.Draw(list);
        }
    }

    void DrawOverlays(DrawList list)
    {
        if (overlays.Count == 0)
        {
            return;
        }
        var size = ScreenSize;
        list.SetTarget(null, size, new Rect(0, 0, size.X, size.Y), false, Color.clear);
        for (var i = 0; i < overlays.Count; i++)
        {
            try
            {
                overlays[i].OnScreenOverlay(overlay);
            }
            catch (Exception e)
            {
                Log.Error($"Screen overlay {overlays[i]} failed: {e}");
            }
        }
    }

    sealed class RendererOrder : IComparer<Renderer>
    {
        // A cached delegate: sorting through an IComparer would wrap it in a new delegate every frame.
        public static readonly Comparison<Renderer> Comparison = new RendererOrder().Compare;

        public int Compare(Renderer? a, Renderer? b)
        {
            var layer = SortingLayer.GetLayerValueFromID(a!.sortingLayerID).CompareTo(SortingLayer.GetLayerValueFromID(b!.sortingLayerID));
            if (layer != 0)
            {
                return layer;
            }
            var order = a.sortingOrder.CompareTo(b.sortingOrder);
            if (order != 0)
            {
                return order;
            }
            // Farther objects (greater depth) first, so nearer ones cover them.
            var depth = b.Node.Position.Z.CompareTo(a.Node.Position.Z);
            return depth != 0 ? depth : a.Sequence.CompareTo(b.Sequence);
        }
    }

    sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly Comparison<Canvas> Comparison = new CanvasOrder().Compare;

        public int Compare(Canvas? a, Canvas? b)
        {
            var order = a!.sortingOrder.CompareTo(b!.sortingOrder);
            return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
        }
    }
}

/// <summary>What a renderer needs to add itself to a camera's view: the list and the world-to-pixel mapping.</summary>
public readonly struct RenderContext(DrawList list, Matrix3x2 worldToPixel, float pixelsPerUnit, Camera? camera)
{
    public DrawList List { get; } = list;

    public Matrix3x2 WorldToPixel { get; } = worldToPixel;

    /// <summary>Target pixels per world unit.</summary>
    public float PixelsPerUnit { get; } = pixelsPerUnit;

    public Camera? Camera { get; } = camera;

    public Vector2 ToPixels(Vector2 world) => Vector2.Transform(world, WorldToPixel);
}

/// <summary>A camera component that processes the camera's finished image, like a filter.</summary>
public interface IPostProcessEffect
{
    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> (null: the screen), usually through <see cref="Graphics.Blit(Texture, RenderTexture?, Material?)"/>.</summary>
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}

/// <summary>Something drawn over everything else, straight in screen pixels, after the interface.</summary>
public interface IScreenOverlay
{
    void OnScreenOverlay(ScreenOverlay overlay);
}

/// <summary>Drawing calls for screen overlays, in pixels from the bottom-left corner.</summary>
public sealed class ScreenOverlay
{
    readonly GraphicsSystem system;

    internal ScreenOverlay(GraphicsSystem system) => this.system = system;

    public float Width => system.ScreenSize.X;

    public float Height => system.ScreenSize.Y;

    public void DrawTexture(Rect screenRect, Texture texture, Color tint) =>
        Graphics.DrawQuad(system.Building!, system.DefaultUiMaterial, texture, screenRect, tint);
}

/// <summary>Direct drawing: copies between textures through a material.</summary>
public static class Graphics
{
    /// <summary>Copies a texture into a render texture, or onto the screen when the destination is null.</summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null) => Draw(source, destination, material, destination != null, default);

    /// <summary>The same, drawing only inside an area of the destination (in its pixels); the rest is cleared or kept as it was.</summary>
    public static void Blit(Texture source, RenderTexture? destination, Material material, Rect area) => Draw(source, destination, material, destination != null, area);

    /// <summary>Draws a texture through a material over what the render texture (or the screen) already holds, inside an area of it when one is given.</summary>
    public static void BlitOver(Texture source, RenderTexture? destination, Material material, Rect area = default) => Draw(source, destination, material, false, area);

    static void Draw(Texture source, RenderTexture? destination, Material? material, bool clear, Rect area)
    {
        var system = GraphicsSystem.Current;
        var list = system.Building ?? throw new InvalidOperationException("Blit works only while a frame is drawn.");
        var size = destination != null ? new Vector2(destination.Width, destination.Height) : system.ScreenSize;
        list.SetTarget(destination, size, new Rect(0, 0, size.X, size.Y), clear, Color.clear);
        var clip = list.Clip;
        list.Clip = area;
        DrawQuad(list, material ?? system.DefaultUiMaterial, source, new Rect(0, 0, size.X, size.Y), Color.white);
        list.Clip = clip;
    }

    /// <summary>Copies what a render texture holds into a texture of the same size, after the draws so far.</summary>
    public static void ReadPixels(RenderTexture source, Texture destination) =>
        destination.SetPixels(GraphicsSystem.Current.Device.ReadPixels(source));

    internal static void DrawQuad(DrawList list, Material material, Texture texture, Rect rect, Color tint)
    {
        list.AddQuad(
            material,
            texture,
            new DrawVertex(new Vector2(rect.xMin, rect.yMin), new Vector2(0, 1), tint),
            new DrawVertex(new Vector2(rect.xMax, rect.yMin), new Vector2(1, 1), tint),
            new DrawVertex(new Vector2(rect.xMax, rect.yMax), new Vector2(1, 0), tint),
            new DrawVertex(new Vector2(rect.xMin, rect.yMax), new Vector2(0, 0), tint));
    }
}
