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

/// <summary>Plays the engine's draw list back with raylib: textured triangles through the named GLSL programs, glyphs from font atlases.</summary>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    const int AtlasSize = 64;

    /// <summary>Vertices sent between batch checks: whole triangles, well inside one batch.</summary>
    const int ChunkVertices = 3 * 1024;

    readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> textures = [];
    readonly Dictionary<RenderTexture, RenderTexture2D> targets = [];
    readonly Dictionary<string, CompiledShader> shaders = new(StringComparer.Ordinal);
    readonly Dictionary<FontAsset, FontAtlas> fonts = [];
    Texture2D white;
    RenderTexture? currentTarget;
    Vector2 currentSize;
    bool inTextureMode;

    /// <summary>Where the 9:16 view sits in the window's framebuffer, in framebuffer pixels from the bottom-left.</summary>
    public Rect ScreenView { get; set; }

    /// <summary>The size the engine draws the screen at; below the view's, the frame is drawn small and enlarged into the view.</summary>
    public Vector2 RenderSize { get; set; }

    RenderTexture2D lowResolution;

    bool Scaled => RenderSize.X >= 1 && RenderSize.Y >= 1 && (RenderSize.X < ScreenView.width - 0.5f || RenderSize.Y < ScreenView.height - 0.5f);

    // True while draws go straight to the window, where the view has its offset.
    bool DrawsToWindow => currentTarget == null && !Scaled;

    public void Execute(DrawList list)
    {
        EnsureWhite();
        PrepareFonts(list);
        Rlgl.DisableBackfaceCulling();
        RaylibTargets.BeginCoverageBlending();
        GlStencil.BeginFrame();
        var vertices = list.Vertices;
        var indices = list.Indices;
        var glyphs = list.Glyphs;
        foreach (ref readonly var command in list.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.SetTarget:
                    SetTarget(command);
                    break;
                case DrawCommandKind.Triangles:
                    DrawTriangles(command, vertices, indices);
                    break;
                case DrawCommandKind.Glyphs:
                    DrawGlyphs(command, glyphs);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        GlStencil.Set(default);
        EndShaderMode();
        EndBlendMode();
        if (inTextureMode)
        {
            EndTextureMode();
            inTextureMode = false;
        }
        currentTarget = null;
        UseScreenProjection();
        if (Scaled)
        {
            PresentLowResolution();
        }
    }

    /// <summary>The small frame, enlarged over the whole view.</summary>
    void PresentLowResolution()
    {
        var view = ScreenView;
        Rlgl.Viewport((int)view.x, (int)view.y, (int)view.width, (int)view.height);
        Project(new Vector2(view.width, view.height));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(lowResolution.Texture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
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
        Rlgl.DrawRenderBatchActive();
    }

    void EnsureLowResolution()
    {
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

    void SetTarget(in DrawCommand command)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        if (inTextureMode)
        {
            EndTextureMode();
            inTextureMode = false;
        }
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
            EnsureLowResolution();
            BeginTextureMode(lowResolution);
            inTextureMode = true;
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
            Scissor(command.Viewport);
            ClearBackground(ToRaylib(command.ClearColor));
            Rlgl.DisableScissorTest();
        }
    }

    void UseScreenProjection()
    {
        var view = ScreenView;
        currentSize = new Vector2(view.width, view.height);
        Rlgl.Viewport((int)view.x, (int)view.y, (int)view.width, (int)view.height);
        Project(currentSize);
    }

    static void Project(Vector2 size)
    {
        // Pixels from the bottom-left, as the engine counts them.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, size.X, 0, size.Y, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    void Scissor(Rect area)
    {
        var offset = DrawsToWindow ? new Vector2(ScreenView.x, ScreenView.y) : Vector2.Zero;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)(area.x + offset.X), (int)(area.y + offset.Y), (int)MathF.Ceiling(area.width), (int)MathF.Ceiling(area.height));
    }

    void ApplyClip(Rect clip)
    {
        if (clip.width > 0 || clip.height > 0)
        {
            Scissor(clip);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    void DrawTriangles(in DrawCommand command, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        Rlgl.DrawRenderBatchActive();
        ApplyClip(command.Clip);
        GlStencil.Set(command.Stencil);
        Bind(command.Material!, command.Texture);
        var texture = command.Texture;
        var flip = texture is RenderTexture;
        var gpu = GpuTexture(texture);
        // A change of primitive starts a new batch entry with the default texture, so the texture comes after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(gpu.Id);
        var end = command.Start + command.Count;
        var lastColor = new EngineColor(-1, -1, -1, -1);
        for (var chunk = command.Start; chunk < end; chunk += ChunkVertices)
        {
            var chunkEnd = Math.Min(end, chunk + ChunkVertices);
            // One check per chunk: it flushes the batch when the chunk would not fit.
            Rlgl.CheckRenderBatchLimit(chunkEnd - chunk);
            for (var i = chunk; i < chunkEnd; i++)
            {
                ref readonly var v = ref vertices[indices[i]];
                if (v.Color != lastColor)
                {
                    Rlgl.Color4ub(ToByte(v.Color.r), ToByte(v.Color.g), ToByte(v.Color.b), ToByte(v.Color.a));
                    lastColor = v.Color;
                }
                Rlgl.TexCoord2f(v.Uv.X, flip ? 1f - v.Uv.Y : v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawGlyphs(in DrawCommand command, ReadOnlySpan<DrawGlyph> glyphs)
    {
        var atlas = Atlas(command.Font!);
        if (!atlas.IsValid)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        ApplyClip(command.Clip);
        GlStencil.Set(command.Stencil);
        Bind(command.Material!, null);
        var font = atlas.Font;
        // Raylib sizes a font by its line height (ascent plus descent); the engine's sizes are em sizes.
        var emToRaylib = command.Font!.Ascent + command.Font.Descent;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        var padding = font.GlyphPadding;
        var atlasWidth = (float)font.Texture.Width;
        var atlasHeight = (float)font.Texture.Height;
        var end = command.Start + command.Count;
        for (var i = command.Start; i < end; i++)
        {
            ref readonly var g = ref glyphs[i];
            var index = GetGlyphIndex(font, g.Codepoint);
            var info = font.Glyphs[index];
            var rec = font.Recs[index];
            var scale = g.Size * emToRaylib / font.BaseSize;
            var x0 = g.Position.X + (info.OffsetX - padding) * scale;
            var y0 = g.Position.Y - (info.OffsetY - padding) * scale;
            var w = (rec.Width + 2 * padding) * scale;
            var h = (rec.Height + 2 * padding) * scale;
            var u0 = (rec.X - padding) / atlasWidth;
            var v0 = (rec.Y - padding) / atlasHeight;
            var u1 = (rec.X + rec.Width + padding) / atlasWidth;
            var v1 = (rec.Y + rec.Height + padding) / atlasHeight;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(ToByte(g.Color.r), ToByte(g.Color.g), ToByte(g.Color.b), ToByte(g.Color.a));
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(x0, y0 - h);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(x0 + w, y0 - h);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(x0 + w, y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Bind(Material material, EngineTexture? mainTexture)
    {
        var compiled = Compiled(material.Shader);
        BeginShaderMode(compiled.Program);
        foreach (var (id, value) in material.FloatValues)
        {
            var location = compiled.Location(id);
            if (location >= 0)
            {
                SetShaderValue(compiled.Program, location, value, ShaderUniformDataType.Float);
            }
        }
        foreach (var (id, value) in material.ColorValues)
        {
            var location = compiled.Location(id);
            if (location >= 0)
            {
                SetShaderValue(compiled.Program, location, new Vector4(value.r, value.g, value.b, value.a), ShaderUniformDataType.Vec4);
            }
        }
        foreach (var (id, value) in material.VectorValues)
        {
            var location = compiled.Location(id);
            if (location >= 0)
            {
                SetShaderValue(compiled.Program, location, value, ShaderUniformDataType.Vec4);
            }
        }
        foreach (var (id, value) in material.TextureValues)
        {
            var location = compiled.Location(id);
            if (location >= 0 && id != MainTexId)
            {
                SetShaderValueTexture(compiled.Program, location, GpuTexture(value ?? mainTexture));
            }
        }
    }

    static readonly int MainTexId = EngineShader.PropertyToID("_MainTex");

    CompiledShader Compiled(EngineShader shader)
    {
        if (!shaders.TryGetValue(shader.Name, out var compiled))
        {
            compiled = new CompiledShader(shader);
            shaders[shader.Name] = compiled;
        }
        return compiled;
    }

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
                    UpdateTexture(entry.Gpu, pixels);
                }
                textures[texture] = (entry.Gpu, texture.Version);
            }
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new RlImage { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(image);
        }
        if (texture.UseMipMap)
        {
            GenTextureMipmaps(ref gpu);
        }
        SetTextureFilter(gpu, texture.Filter == FilterMode.Point ? TextureFilter.Point : texture.UseMipMap ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        SetTextureWrap(gpu, texture.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        textures[texture] = (gpu, texture.Version);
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

    FontAtlas Atlas(FontAsset font)
    {
        if (!fonts.TryGetValue(font, out var atlas))
        {
            atlas = new FontAtlas(font);
            fonts[font] = atlas;
        }
        return atlas;
    }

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
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        return bytes;
    }

    public void Release(RenderTexture texture)
    {
        if (targets.Remove(texture, out var target))
        {
            UnloadRenderTexture(target);
        }
    }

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
        foreach (var shader in shaders.Values)
        {
            shader.Dispose();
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
        textures.Clear();
        targets.Clear();
        shaders.Clear();
        fonts.Clear();
    }

    static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    static RlColor ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    sealed class CompiledShader : IDisposable
    {
        readonly Dictionary<int, int> locations = [];

        public CompiledShader(EngineShader shader)
        {
            Program = LoadShaderFromMemory(ShaderSources.Vertex, ShaderSources.Fragment(shader.Name));
            foreach (var property in shader.Properties)
            {
                locations[EngineShader.PropertyToID(property.Name)] = GetShaderLocation(Program, property.Name);
            }
        }

        public RlShader Program { get; }

        public int Location(int id) => locations.TryGetValue(id, out var location) ? location : -1;

        public void Dispose() => UnloadShader(Program);
    }

    /// <summary>A raylib font built for the characters asked for so far; it grows (rebuilds) when new ones appear.</summary>
    sealed class FontAtlas(FontAsset asset) : IDisposable
    {
        readonly HashSet<int> loaded = [];
        // Raylib sizes the atlas from the glyphs' area; a handful of large glyphs does not fit it and
        // crashes the packing, so every atlas holds at least the printable ASCII set.
        readonly HashSet<int> wanted = [.. Enumerable.Range(' ', '~' - ' ' + 1)];
        bool failed;

        public Font Font { get; private set; }

        public bool IsValid => Font.Texture.Id != 0;

        public void Want(int codepoint)
        {
            if (!loaded.Contains(codepoint))
            {
                wanted.Add(codepoint);
            }
        }

        public void Rebuild()
        {
            if (failed || wanted.IsSubsetOf(loaded))
            {
                return;
            }
            loaded.UnionWith(wanted);
            var codepoints = loaded.ToArray();
            var font = LoadFontEx(asset.Path, AtlasSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0)
            {
                Log.Error($"Font {asset.Name} could not be loaded from {asset.Path}.");
                failed = true;
                return;
            }
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            if (IsValid)
            {
                UnloadFont(Font);
            }
            Font = font;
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
