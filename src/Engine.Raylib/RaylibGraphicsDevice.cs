/*
 * Turns a DrawList into OpenGL draws in two passes. BuildGeometry walks the commands once, packs
 * their vertices and indices into geometry and records DrawSteps; after the upload, Play walks the
 * steps and sets target, clip, stencil and program before each draw. Fonts are rebuilt before the
 * first pass, because glyph quads carry atlas coordinates and texture ids. The fields for the
 * current program, texture, clip and projection mirror the driver and must be reset wherever
 * raylib changes those behind them. GPU copies of textures, targets, programs and fonts are made
 * on first use and owned here until Dispose, or Release for a render target.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Sketchbeasts.Engine.Color;
using EngineShader = Sketchbeasts.Engine.Shader;
using EngineTexture = Sketchbeasts.Engine.Texture;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using RlShader = Raylib_cs.Shader;

namespace Sketchbeasts.Engine.Raylib;

/// <summary>
/// Plays the engine's draw list back with raylib's low-level layer: the frame's geometry (triangles, and glyph quads
/// from font atlases) goes to the GPU in one upload, then each batch is one indexed draw through its named GLSL
/// program. Program, uniforms, texture and clip are set only when they change from the batch before.
/// </summary>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    /// <summary>
    /// The pixel size glyphs are rasterised at; it comes back as the font's BaseSize, from which
    /// AddGlyphs scales to the drawn size.
    /// </summary>
    const int AtlasSize = 64;

    static readonly int MainTexId = EngineShader.PropertyToID("_MainTex");

    /// <summary>
    /// Version is the engine version the GPU copy holds; GpuTexture uploads again when the two
    /// differ.
    /// </summary>
    readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> textures = [];
    readonly Dictionary<RenderTexture, RenderTexture2D> targets = [];
    readonly Dictionary<EngineShader, CompiledShader> shaders = [];
    /// <summary>
    /// Keyed by fragment source and owning the programs; the entries in shaders only point at them,
    /// so Dispose frees programs through this one.
    /// </summary>
    readonly Dictionary<string, GpuProgram> programs = new(StringComparer.Ordinal);
    readonly Dictionary<FontAsset, FontAtlas> fonts = [];
    readonly GpuGeometry geometry = new();
    /// <summary>
    /// Only the first stepCount entries belong to the current frame; the array is kept between
    /// frames.
    /// </summary>
    DrawStep[] steps = new DrawStep[256];
    int stepCount;
    Texture2D white;
    /// <summary>
    /// Null means the screen, which is either the window or the small frame.
    /// </summary>
    RenderTexture? currentTarget;
    Vector2 currentSize;
    bool inTextureMode;
    GpuProgram? currentProgram;
    uint boundTexture;
    /// <summary>
    /// Null means unknown, so the next ApplyClip sets the scissor whatever the clip is.
    /// </summary>
    Rect? appliedClip;
    Matrix4x4 projection;
    /// <summary>
    /// Counts changes of projection. Each program remembers the count it last received, so it gets
    /// the matrix at its next Bind rather than all programs at once.
    /// </summary>
    int projectionGeneration;
    long playbackTicks;

    /// <summary>Where the 9:16 view sits in the window's framebuffer, in framebuffer pixels from the bottom-left.</summary>
    public Rect ScreenView { get; set; }

    /// <summary>The size the engine draws the screen at; below the view's, the frame is drawn small and enlarged into the view.</summary>
    public Vector2 RenderSize { get; set; }

    RenderTexture2D lowResolution;

    /// <summary>
    /// The half pixel absorbs rounding: for a view 1080 wide, a RenderSize of 1079.6 draws directly
    /// while 720 goes through the small frame. A size below 1 in either direction turns scaling
    /// off.
    /// </summary>
    bool Scaled => RenderSize.X >= 1 && RenderSize.Y >= 1 && (RenderSize.X < ScreenView.width - 0.5f || RenderSize.Y < ScreenView.height - 0.5f);

    // True while draws go straight to the window, where the view has its offset.
    bool DrawsToWindow => currentTarget == null && !Scaled;

    /// <summary>Stopwatch ticks spent playing draw lists back since the last call; the frame statistics read it once a frame.</summary>
    public long TakePlaybackTicks()
    {
        var ticks = playbackTicks;
        playbackTicks = 0;
        return ticks;
    }

    /// <summary>
    /// The order of the steps matters: each one prepares what the next reads, and the state raylib
    /// expects is put back at the end.
    /// </summary>
    public void Execute(DrawList list)
    {
        var started = Stopwatch.GetTimestamp();
        // GpuTexture hands out white for a missing texture, so it must exist before any geometry
        // is built.
        EnsureWhite();
        // A rebuild moves glyphs within the atlas and gives it a new texture id. Done after
        // BuildGeometry, it would leave the quads pointing into the old one.
        PrepareFonts(list);
        BuildGeometry(list);
        Rlgl.DisableBackfaceCulling();
        RaylibTargets.BeginCoverageBlending();
        GlStencil.BeginFrame();
        // Also leaves the geometry's vertex array bound, which the draws in Play rely on.
        geometry.Upload();
        Play(list);
        geometry.Unbind();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.DisableScissorTest();
        GlStencil.Set(default);
        EndBlendMode();
        // Raylib's own drawing between frames binds programs and textures of its own, so nothing
        // remembered here may survive into the next Execute.
        currentProgram = null;
        boundTexture = 0;
        appliedClip = null;
        if (inTextureMode)
        {
            EndTextureMode();
            inTextureMode = false;
        }
        // DrawsToWindow and the projection below depend on the target, so it is cleared once
        // texture mode has ended.
        currentTarget = null;
        UseScreenProjection();
        if (Scaled)
        {
            PresentLowResolution();
        }
        // This is time spent in this method; the GPU may still be working on the submitted draws.
        playbackTicks += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>The small frame, enlarged over the whole view.</summary>
    void PresentLowResolution()
    {
        var view = ScreenView;
        // The viewport carries the letterbox offset, so the quad itself can start at 0, 0.
        Rlgl.Viewport((int)view.x, (int)view.y, (int)view.width, (int)view.height);
        Project(new Vector2(view.width, view.height));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(lowResolution.Texture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Both the texture's rows and this projection count from the bottom, so V 0 goes with Y 0
        // and no flip is needed.
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(view.width, 0);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(view.width, view.height);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(0, view.height);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushes at once, while the viewport and projection set above still hold.
        Rlgl.DrawRenderBatchActive();
    }

    void EnsureLowResolution()
    {
        // Truncated to whole pixels before comparing, so a change from 540.2 to 540.7 keeps the
        // existing texture.
        var (width, height) = ((int)RenderSize.X, (int)RenderSize.Y);
        if (lowResolution.Id != 0 && lowResolution.Texture.Width == width && lowResolution.Texture.Height == height)
        {
            return;
        }
        if (lowResolution.Id != 0)
        {
            UnloadRenderTexture(lowResolution);
        }
        lowResolution = LoadRenderTexture(width, height);
        SetTextureFilter(lowResolution.Texture, TextureFilter.Bilinear);
        // The interface's masks need stencil bits, which raylib's render textures lack.
        if (!GlStencil.AddStencil(ref lowResolution))
        {
            Log.Warning("The scaled-down frame has no stencil buffer: interface masks show unmasked.");
        }
    }

    /// <summary>One thing to do in order: switch target, or draw a range of the frame's indices.</summary>
    struct DrawStep
    {
        /// <summary>
        /// Index into the list's commands. A command whose vertices span several windows has
        /// several steps with the same index.
        /// </summary>
        public int Command;
        public int FirstIndex;
        public int IndexCount;
        /// <summary>
        /// The vertex that index 0 of this step stands for.
        /// </summary>
        public int Window;
        /// <summary>
        /// The id for texture unit 0; a SetTarget step leaves it 0.
        /// </summary>
        public uint Texture;
    }

    /// <summary>
    /// Steps keep the order of the commands. The window is handed from one command to the next, so
    /// neighbouring draws share it for as long as their vertices fit, and GpuGeometry.Draw need not
    /// move its attribute pointers.
    /// </summary>
    void BuildGeometry(DrawList list)
    {
        geometry.Clear();
        stepCount = 0;
        var commands = list.Commands;
        var window = 0;
        for (var c = 0; c < commands.Length; c++)
        {
            ref readonly var command = ref commands[c];
            switch (command.Kind)
            {
                case DrawCommandKind.SetTarget:
                    AddStep(c, 0, 0, 0, 0);
                    break;
                case DrawCommandKind.Triangles:
                    window = AddTriangles(c, command, list.Vertices, list.Indices, window);
                    break;
                case DrawCommandKind.Glyphs:
                    window = AddGlyphs(c, command, list.Glyphs, window);
                    break;
            }
        }
    }

    /// <summary>
    /// The returned reference is good only until the next growth, which replaces the array. The
    /// callers that go on counting indices therefore hold the step's position instead.
    /// </summary>
    ref DrawStep AddStep(int command, int firstIndex, int count, int window, uint texture)
    {
        if (stepCount == steps.Length)
        {
            Array.Resize(ref steps, steps.Length * 2);
        }
        ref var step = ref steps[stepCount++];
        step = new DrawStep { Command = command, FirstIndex = firstIndex, IndexCount = count, Window = window, Texture = texture };
        return ref step;
    }

    /// <summary>
    /// Copies the command's vertices, rebases its indices and returns the window for the next
    /// command to continue from. A step is opened for the first triangle and whenever one falls
    /// outside the window.
    /// </summary>
    int AddTriangles(int c, in DrawCommand command, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, int window)
    {
        // Render textures hold their rows bottom first.
        var flip = command.Texture is RenderTexture;
        // May create or upload the texture here, ahead of Play.
        var texture = GpuTexture(command.Texture).Id;
        // The span points into the geometry's present array, so it is filled before another
        // AddVertices can replace that array.
        var packed = geometry.AddVertices(command.VertexCount, out var first);
        var source = vertices.Slice(command.VertexStart, command.VertexCount);
        for (var i = 0; i < source.Length; i++)
        {
            ref readonly var v = ref source[i];
            packed[i] = new GpuVertex { X = v.Position.X, Y = v.Position.Y, U = v.Uv.X, V = flip ? 1f - v.Uv.Y : v.Uv.Y, Rgba = Pack(v.Color) };
        }
        // Indices count from the start of the list's vertices, not the command's. With VertexStart
        // 100 and first 140 the offset is 40, so index 105, the sixth vertex here, becomes 145.
        var offset = first - command.VertexStart;
        var step = -1;
        var end = command.Start + command.Count;
        // A trailing incomplete triangle is dropped: a Count of 7 gives two triangles.
        for (var i = command.Start; i + 2 < end; i += 3)
        {
            var (a, b, d) = (indices[i] + offset, indices[i + 1] + offset, indices[i + 2] + offset);
            var outside = OutsideWindow(a, window) || OutsideWindow(b, window) || OutsideWindow(d, window);
            if (outside)
            {
                // Starting at the lowest vertex keeps all three offsets at zero or above. In
                // window 0 the triangle 65535, 65536, 65537 moves the window to 65535 and is
                // stored as 0, 1, 2. The three must lie less than 65,536 apart.
                window = Math.Min(a, Math.Min(b, d));
            }
            if (step < 0 || outside)
            {
                step = stepCount;
                AddStep(c, geometry.IndexCount, 0, window, texture);
            }
            geometry.AddIndex(a, window);
            geometry.AddIndex(b, window);
            geometry.AddIndex(d, window);
            steps[step].IndexCount += 3;
        }
        return window;
    }

    /// <summary>
    /// Makes one quad per glyph, split into steps by window as in AddTriangles. An atlas that could
    /// not be loaded adds no step, so its text is not drawn.
    /// </summary>
    int AddGlyphs(int c, in DrawCommand command, ReadOnlySpan<DrawGlyph> glyphs, int window)
    {
        var atlas = Atlas(command.Font!);
        if (!atlas.IsValid)
        {
            return window;
        }
        var font = atlas.Font;
        // Raylib sizes a font by its line height (ascent plus descent); the engine's sizes are em sizes.
        var emToRaylib = command.Font!.Ascent + command.Font.Descent;
        var padding = font.GlyphPadding;
        var atlasWidth = (float)font.Texture.Width;
        var atlasHeight = (float)font.Texture.Height;
        var step = -1;
        var end = command.Start + command.Count;
        for (var i = command.Start; i < end; i++)
        {
            ref readonly var g = ref glyphs[i];
            var index = atlas.IndexOf(g.Codepoint);
            var info = font.Glyphs[index];
            var rec = font.Recs[index];
            // With Ascent plus Descent of 1.2, a size of 32 and a BaseSize of 64, the scale is 32
            // * 1.2 / 64 = 0.6 screen pixels per atlas pixel.
            var scale = g.Size * emToRaylib / font.BaseSize;
            var x0 = g.Position.X + (info.OffsetX - padding) * scale;
            // Raylib's offsets grow downwards while Y here grows upwards, hence the subtraction.
            // An OffsetY of 10 with padding 4 at scale 0.6 puts the quad's top 3.6 below the
            // position.
            var y0 = g.Position.Y - (info.OffsetY - padding) * scale;
            var w = (rec.Width + 2 * padding) * scale;
            var h = (rec.Height + 2 * padding) * scale;
            // The texture area is widened by the same padding as the quad, so the glyph keeps its
            // proportions.
            var u0 = (rec.X - padding) / atlasWidth;
            var v0 = (rec.Y - padding) / atlasHeight;
            var u1 = (rec.X + rec.Width + padding) / atlasWidth;
            var v1 = (rec.Y + rec.Height + padding) / atlasHeight;
            var color = Pack(g.Color);
            var quad = geometry.AddVertices(4, out var first);
            // Corners run top left, bottom left, bottom right, top right; the indices below join
            // them as 0, 1, 2 and 0, 2, 3.
            quad[0] = new GpuVertex { X = x0, Y = y0, U = u0, V = v0, Rgba = color };
            quad[1] = new GpuVertex { X = x0, Y = y0 - h, U = u0, V = v1, Rgba = color };
            quad[2] = new GpuVertex { X = x0 + w, Y = y0 - h, U = u1, V = v1, Rgba = color };
            quad[3] = new GpuVertex { X = x0 + w, Y = y0, U = u1, V = v0, Rgba = color };
            // The four vertices are consecutive, so testing the first and last is enough. A quad
            // at 65534 in window 0 ends at 65537 and so opens a window at 65534.
            var outside = OutsideWindow(first, window) || OutsideWindow(first + 3, window);
            if (outside)
            {
                window = first;
            }
            if (step < 0 || outside)
            {
                step = stepCount;
                AddStep(c, geometry.IndexCount, 0, window, font.Texture.Id);
            }
            geometry.AddIndex(first, window);
            geometry.AddIndex(first + 1, window);
            geometry.AddIndex(first + 2, window);
            geometry.AddIndex(first, window);
            geometry.AddIndex(first + 2, window);
            geometry.AddIndex(first + 3, window);
            steps[step].IndexCount += 6;
        }
        return window;
    }

    /// <summary>
    /// One comparison covers both sides: a vertex below the window gives a negative difference,
    /// which becomes a huge unsigned number. Vertex 10 in window 50 gives 4294967256, well past the
    /// limit.
    /// </summary>
    static bool OutsideWindow(int vertex, int window) => (uint)(vertex - window) >= GpuGeometry.WindowSize;

    /// <summary>
    /// Relies on the geometry being uploaded and its vertex array bound. State is set before each
    /// draw, and each setter skips what is already in place.
    /// </summary>
    void Play(DrawList list)
    {
        var commands = list.Commands;
        for (var s = 0; s < stepCount; s++)
        {
            ref readonly var step = ref steps[s];
            ref readonly var command = ref commands[step.Command];
            if (command.Kind == DrawCommandKind.SetTarget)
            {
                SetTarget(command);
                continue;
            }
            if (step.IndexCount == 0)
            {
                continue;
            }
            ApplyClip(command.Clip);
            GlStencil.Set(command.Stencil);
            // Glyphs pass no main texture, so an extra sampler their material leaves empty gets
            // white, while unit 0 gets the atlas from the step.
            Bind(command.Material!, command.Kind == DrawCommandKind.Triangles ? command.Texture : null, step.Texture);
            geometry.Draw(step.FirstIndex, step.IndexCount, step.Window);
        }
    }

    void SetTarget(in DrawCommand command)
    {
        // Clears obey the scissor, so a clip left from the last draw would cut the clears below
        // short.
        Rlgl.DisableScissorTest();
        appliedClip = null;
        if (inTextureMode)
        {
            EndTextureMode();
            inTextureMode = false;
        }
        // Set before the clear, because Scissor adds the window offset only when DrawsToWindow
        // says so.
        currentTarget = command.Target;
        if (command.Target != null)
        {
            BeginTextureMode(Target(command.Target));
            inTextureMode = true;
            currentSize = new Vector2(command.Target.Width, command.Target.Height);
            Rlgl.Viewport(0, 0, command.Target.Width, command.Target.Height);
            Project(currentSize);
        }
        else if (Scaled)
        {
            // Before BeginTextureMode, since adding the stencil buffer ends with the window's
            // framebuffer bound.
            EnsureLowResolution();
            BeginTextureMode(lowResolution);
            inTextureMode = true;
            // BeginFrame cleared the stencil of the framebuffer bound at that time; this one has
            // its own buffer to clear.
            GlStencil.Clear();
            currentSize = RenderSize;
            Rlgl.Viewport(0, 0, (int)RenderSize.X, (int)RenderSize.Y);
            Project(currentSize);
        }
        else
        {
            UseScreenProjection();
        }
        if (command.Clear)
        {
            // Confines the clear to the command's viewport, so the rest of the target, such as the
            // bars beside the view, keeps its content.
            Scissor(command.Viewport);
            ClearBackground(ToRaylib(command.ClearColor));
            Rlgl.DisableScissorTest();
        }
        // Beginning or ending a render texture flushes raylib's batch, which leaves no vertex array, program or
        // texture bound; making a render texture binds textures of its own.
        geometry.Rebind();
        currentProgram = null;
        boundTexture = 0;
    }

    void UseScreenProjection()
    {
        var view = ScreenView;
        currentSize = new Vector2(view.width, view.height);
        Rlgl.Viewport((int)view.x, (int)view.y, (int)view.width, (int)view.height);
        Project(currentSize);
    }

    /// <summary>
    /// Sets the projection twice: in raylib's matrix stack for its own batch, and in the field that
    /// Bind sends to the programs used here.
    /// </summary>
    void Project(Vector2 size)
    {
        // Pixels from the bottom-left, as the engine counts them.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, size.X, 0, size.Y, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        projection = Raymath.MatrixOrtho(0, size.X, 0, size.Y, -1, 1);
        // Without this, programs that already hold a matrix would go on drawing with the old size.
        projectionGeneration++;
    }

    void Scissor(Rect area)
    {
        var offset = DrawsToWindow ? new Vector2(ScreenView.x, ScreenView.y) : Vector2.Zero;
        Rlgl.EnableScissorTest();
        // The corner is truncated and the size rounded up: x 10.6 with width 20.2 becomes 10 and
        // 21.
        Rlgl.Scissor((int)(area.x + offset.X), (int)(area.y + offset.Y), (int)MathF.Ceiling(area.width), (int)MathF.Ceiling(area.height));
    }

    void ApplyClip(Rect clip)
    {
        if (appliedClip == clip)
        {
            return;
        }
        appliedClip = clip;
        // A clip without width and height means no clipping. One with only a single side at zero
        // still sets the scissor, and nothing shows through it.
        if (clip.width > 0 || clip.height > 0)
        {
            Scissor(clip);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>Makes the batch's program, values and textures current, touching only what changed.</summary>
    void Bind(Material material, EngineTexture? mainTexture, uint texture)
    {
        // The program comes first, because the uniform calls after it act on whichever program is
        // current.
        var compiled = Compiled(material.Shader);
        var program = compiled.Program;
        if (!ReferenceEquals(program, currentProgram))
        {
            Rlgl.EnableShader(program.Id);
            currentProgram = program;
        }
        if (program.ProjectionGeneration != projectionGeneration)
        {
            Rlgl.SetUniformMatrix(program.MvpLocation, projection);
            program.ProjectionGeneration = projectionGeneration;
        }
        // Remembered per program, not per device, because a program keeps its uniform values while
        // others are in use. Two materials that share a program replace each other's values here.
        if (!ReferenceEquals(program.BoundMaterial, material) || program.BoundVersion != material.Version)
        {
            compiled.SetValues(material);
            program.BoundMaterial = material;
            program.BoundVersion = material.Version;
        }
        if (compiled.Samplers.Length > 0)
        {
            foreach (var (id, unit, _) in compiled.Samplers)
            {
                Rlgl.ActiveTextureSlot(unit);
                // An empty sampler falls back to the batch's main texture, then to white. The unit
                // is selected first, so an upload triggered here does its binding on this unit
                // too.
                Rlgl.EnableTexture(GpuTexture(material.GetTexture(id) ?? mainTexture).Id);
            }
            Rlgl.ActiveTextureSlot(0);
            // Forgets what unit 0 holds, so that the batch's own texture is bound again below.
            boundTexture = 0;
        }
        if (texture != boundTexture)
        {
            Rlgl.EnableTexture(texture);
            boundTexture = texture;
        }
    }

    CompiledShader Compiled(EngineShader shader)
    {
        if (!shaders.TryGetValue(shader, out var compiled))
        {
            // Shaders with the same GLSL share one program: the software renderer compiles each program it draws with.
            var source = ShaderSources.Fragment(shader.Name);
            if (!programs.TryGetValue(source, out var program))
            {
                program = new GpuProgram(source);
                programs[source] = program;
            }
            // Each engine shader keeps its own parameter list even when the program is shared.
            compiled = new CompiledShader(shader, program);
            shaders[shader] = compiled;
        }
        return compiled;
    }

    /// <summary>
    /// Returns the GPU texture to sample: white for null, the colour texture of a render target, or
    /// an up-to-date copy of the engine's pixels.
    /// </summary>
    Texture2D GpuTexture(EngineTexture? texture)
    {
        if (texture == null)
        {
            return white;
        }
        if (texture is RenderTexture target)
        {
            return Target(target).Texture;
        }
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    // Overwrites the existing storage, so a texture may change its pixels between
                    // versions but not its width or height.
                    UpdateTexture(entry.Gpu, pixels);
                }
                textures[texture] = (entry.Gpu, texture.Version);
                texture.OnUploaded();
            }
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            // The image only borrows the pinned managed pixels. It must not be passed to
            // UnloadImage, which would free memory raylib did not allocate.
            var image = new RlImage { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(image);
        }
        if (texture.UseMipMap)
        {
            // Comes before the filter, because trilinear filtering needs the mipmap levels to
            // exist.
            GenTextureMipmaps(ref gpu);
        }
        // Point filtering wins even where the texture has mipmaps.
        SetTextureFilter(gpu, texture.Filter == FilterMode.Point ? TextureFilter.Point : texture.UseMipMap ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        SetTextureWrap(gpu, texture.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        textures[texture] = (gpu, texture.Version);
        texture.OnUploaded();
        return gpu;
    }

    RenderTexture2D Target(RenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out var target))
        {
            target = RaylibTargets.Load(texture);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            targets[texture] = target;
        }
        return target;
    }

    void EnsureWhite()
    {
        if (white.Id != 0)
        {
            return;
        }
        var image = GenImageColor(1, 1, new RlColor(255, 255, 255, 255));
        white = LoadTextureFromImage(image);
        UnloadImage(image);
    }

    /// <summary>
    /// Collects the characters of the whole list first and rebuilds afterwards, so a font is loaded
    /// at most once a frame however many commands bring new characters.
    /// </summary>
    void PrepareFonts(DrawList list)
    {
        var glyphs = list.Glyphs;
        foreach (ref readonly var command in list.Commands)
        {
            if (command.Kind != DrawCommandKind.Glyphs)
            {
                continue;
            }
            var atlas = Atlas(command.Font!);
            for (var i = command.Start; i < command.Start + command.Count; i++)
            {
                atlas.Want(glyphs[i].Codepoint);
            }
        }
        foreach (var atlas in fonts.Values)
        {
            atlas.Rebuild();
        }
    }

    /// <summary>
    /// Red goes in the lowest byte, which on a little-endian machine is the byte order the colour
    /// attribute reads. Opaque red packs to 0xFF0000FF.
    /// </summary>
    static uint Pack(EngineColor c) =>
        ToByte(c.r) | ((uint)ToByte(c.g) << 8) | ((uint)ToByte(c.b) << 16) | ((uint)ToByte(c.a) << 24);

    FontAtlas Atlas(FontAsset font)
    {
        if (!fonts.TryGetValue(font, out var atlas))
        {
            atlas = new FontAtlas(font);
            fonts[font] = atlas;
        }
        return atlas;
    }

    /// <summary>
    /// Returns RGBA bytes with the top row first. The flip is needed because the texture's first
    /// row is the bottom one. Draws still waiting in raylib's batch are flushed first so that they
    /// are included.
    /// </summary>
    public byte[] ReadPixels(RenderTexture source)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromTexture(Target(source).Texture);
        ImageFlipVertical(ref image);
        var bytes = CopyPixels(image);
        UnloadImage(image);
        return bytes;
    }

    /// <summary>The letterboxed view as the player sees it, RGBA top row first.</summary>
    public (int Width, int Height, byte[] Rgba) ReadScreen(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        // The returned size describes the pixels actually read: the small frame's while scaling,
        // otherwise the cropped view's. Callers must go by it to find the rows.
        if (Scaled && lowResolution.Id != 0)
        {
            var small = LoadImageFromTexture(lowResolution.Texture);
            ImageFlipVertical(ref small);
            var pixels = CopyPixels(small);
            var smallSize = (small.Width, small.Height);
            UnloadImage(small);
            return (smallSize.Width, smallSize.Height, pixels);
        }
        var image = LoadImageFromScreen();
        var view = ScreenView;
        // The view is measured from the bottom and the image from the top. With an image 1920 high
        // and a view at 100 of height 1600, the crop starts at 220.
        var top = image.Height - (int)(view.y + view.height);
        ImageCrop(ref image, new Rectangle(view.x, top, view.width, view.height));
        var bytes = CopyPixels(image);
        var size = (image.Width, image.Height);
        UnloadImage(image);
        return (size.Width, size.Height, bytes);
    }

    static byte[] CopyPixels(RlImage image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }
        // Four bytes a pixel, which holds only after the conversion above: a 2 by 3 image gives 24
        // bytes.
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        return bytes;
    }

    /// <summary>
    /// A texture that has no GPU target is ignored. Drawing to or reading a released one makes a
    /// new, separate target.
    /// </summary>
    public void Release(RenderTexture texture)
    {
        if (targets.Remove(texture, out var target))
        {
            UnloadRenderTexture(target);
        }
    }

    /// <summary>
    /// Must run while the window's OpenGL context still exists, since each unload calls into it.
    /// CompiledShader holds nothing to free, so shaders is only emptied.
    /// </summary>
    public void Dispose()
    {
        foreach (var (gpu, _) in textures.Values)
        {
            UnloadTexture(gpu);
        }
        foreach (var target in targets.Values)
        {
            UnloadRenderTexture(target);
        }
        foreach (var program in programs.Values)
        {
            program.Dispose();
        }
        foreach (var atlas in fonts.Values)
        {
            atlas.Dispose();
        }
        if (white.Id != 0)
        {
            UnloadTexture(white);
        }
        if (lowResolution.Id != 0)
        {
            UnloadRenderTexture(lowResolution);
        }
        geometry.Dispose();
        textures.Clear();
        targets.Clear();
        shaders.Clear();
        programs.Clear();
        fonts.Clear();
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, since the cast truncates: 0.5 gives 128, and a channel of 1.5
    /// is clamped and gives 255.
    /// </summary>
    static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    static RlColor ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>A linked GLSL program, with what was last set on it: the projection and the material's values.</summary>
    sealed class GpuProgram(string fragment) : IDisposable
    {
        public RlShader Shader { get; } = LoadShaderFromMemory(ShaderSources.Vertex, fragment);

        public uint Id => Shader.Id;

        public int MvpLocation => Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];

        /// <summary>
        /// Starts at a value the device's counter, which begins at 0, does not start from, so the
        /// first Bind sends the matrix.
        /// </summary>
        public int ProjectionGeneration { get; set; } = -1;

        public Material? BoundMaterial { get; set; }

        /// <summary>
        /// Compared together with BoundMaterial; a material edited since the last Bind has another
        /// version and is sent again.
        /// </summary>
        public int BoundVersion { get; set; }

        public void Dispose() => UnloadShader(Shader);
    }

    /// <summary>An engine shader on its program: the uniform locations of its parameters.</summary>
    sealed class CompiledShader
    {
        readonly (int Id, int Location, ShaderPropertyKind Kind)[] values;

        /// <summary>
        /// Looks the locations up once, so that drawing needs no search by name.
        /// </summary>
        public CompiledShader(EngineShader shader, GpuProgram program)
        {
            Program = program;
            var values = new List<(int, int, ShaderPropertyKind)>();
            var samplers = new List<(int, int, int)>();
            foreach (var property in shader.Properties)
            {
                var id = EngineShader.PropertyToID(property.Name);
                var location = GetShaderLocation(program.Shader, property.Name);
                // A negative location means the linked program has no such uniform, for instance
                // because the GLSL does not use it. Skipped textures take no unit, so with
                // _MainTex and two samplers in use, those two get units 1 and 2.
                if (location < 0 || id == MainTexId)
                {
                    continue;
                }
                if (property.Kind == ShaderPropertyKind.Texture)
                {
                    // Texture unit 0 is the batch's own texture; each further sampler keeps a unit of its own.
                    samplers.Add((id, samplers.Count + 1, location));
                }
                else
                {
                    values.Add((id, location, property.Kind));
                }
            }
            this.values = [.. values];
            Samplers = [.. samplers];
        }

        public GpuProgram Program { get; }

        /// <summary>Parameter id, texture unit and uniform location of each sampler besides the main texture.</summary>
        public (int Id, int Unit, int Location)[] Samplers { get; }

        /// <summary>Sets the material's values on the program, which must be the current one.</summary>
        public void SetValues(Material material)
        {
            // Uniform calls read through a pointer, so each value is first copied to a local whose
            // address can be passed.
            foreach (var (id, location, kind) in values)
            {
                switch (kind)
                {
                    case ShaderPropertyKind.Float:
                        var number = material.GetFloat(id);
                        Rlgl.SetUniform(location, &number, (int)ShaderUniformDataType.Float, 1);
                        break;
                    case ShaderPropertyKind.Color:
                        var c = material.GetColor(id);
                        var color = new Vector4(c.r, c.g, c.b, c.a);
                        Rlgl.SetUniform(location, &color, (int)ShaderUniformDataType.Vec4, 1);
                        break;
                    case ShaderPropertyKind.Vector:
                        var vector = material.GetVector(id);
                        Rlgl.SetUniform(location, &vector, (int)ShaderUniformDataType.Vec4, 1);
                        break;
                }
            }
            // A sampler uniform holds the number of a texture unit, not a texture id; Bind puts
            // the textures on those same units.
            foreach (var (_, unit, location) in Samplers)
            {
                var slot = unit;
                Rlgl.SetUniform(location, &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }
    }

    /// <summary>A raylib font built for the characters asked for so far; it grows (rebuilds) when new ones appear.</summary>
    sealed class FontAtlas(FontAsset asset) : IDisposable
    {
        /// <summary>
        /// Characters already handed to raylib; wanted holds those waiting for the next Rebuild.
        /// </summary>
        readonly HashSet<int> loaded = [];
        // Raylib sizes the atlas from the glyphs' area; a handful of large glyphs does not fit it and
        // crashes the packing, so every atlas holds at least the printable ASCII set.
        readonly HashSet<int> wanted = [.. Enumerable.Range(' ', '~' - ' ' + 1)];
        readonly Dictionary<int, int> glyphIndex = [];
        /// <summary>
        /// True from the start, so the first Rebuild loads the initial set even if nothing else was
        /// asked for.
        /// </summary>
        bool grown = true;
        /// <summary>
        /// Stays set after one failed load, which keeps Rebuild from trying the file and logging
        /// the error again each frame.
        /// </summary>
        bool failed;

        public Font Font { get; private set; }

        public bool IsValid => Font.Texture.Id != 0;

        /// <summary>
        /// Only notes the character; it can be drawn from its own glyph once Rebuild has run.
        /// </summary>
        public void Want(int codepoint)
        {
            if (!loaded.Contains(codepoint) && wanted.Add(codepoint))
            {
                grown = true;
            }
        }

        /// <summary>Where the character's glyph sits in the font; a character the font lacks shows its fall-back glyph.</summary>
        public int IndexOf(int codepoint)
        {
            if (!glyphIndex.TryGetValue(codepoint, out var index))
            {
                // Raylib searches its glyph list for this, so the answer is kept. Fall-back
                // results are kept as well, until a rebuild empties the cache.
                index = GetGlyphIndex(Font, codepoint);
                glyphIndex[codepoint] = index;
            }
            return index;
        }

        /// <summary>
        /// Loads the whole set afresh, old and new characters together, because the atlas is packed
        /// in one go. Does nothing while no new character has been noted.
        /// </summary>
        public void Rebuild()
        {
            if (failed || !grown)
            {
                return;
            }
            grown = false;
            loaded.UnionWith(wanted);
            wanted.Clear();
            var codepoints = loaded.ToArray();
            var font = LoadFontEx(asset.Path, AtlasSize, codepoints, codepoints.Length);
            // Returning here leaves Font as it was, so an atlas that had loaded before goes on
            // drawing its earlier characters.
            if (font.Texture.Id == 0)
            {
                Log.Error($"Font {asset.Name} could not be loaded from {asset.Path}.");
                failed = true;
                return;
            }
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            // The old font is freed only once its replacement has loaded.
            if (IsValid)
            {
                UnloadFont(Font);
            }
            Font = font;
            // The indices belong to the old font's glyph order and may point at other glyphs in
            // the new one.
            glyphIndex.Clear();
        }

        public void Dispose()
        {
            if (IsValid)
            {
                UnloadFont(Font);
            }
        }
    }
}
