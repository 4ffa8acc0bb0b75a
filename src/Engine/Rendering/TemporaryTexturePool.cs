namespace Sketchbeasts.Engine;

/// <summary>Render textures lent for the length of a frame; unused ones are let go after a few frames.</summary>
public sealed class TemporaryTexturePool
{
    const int KeepFrames = 30;

    readonly List<(RenderTexture Texture, int IdleFrames)> free = [];
    readonly List<RenderTexture> lent = [];

    public int FreeCount => free.Count;

    public int LentCount => lent.Count;

    /// <summary>A texture of that size and depth buffer, with four colour channels or one (a mask).</summary>
    public RenderTexture Get(int width, int height, int depthBits = 0, int channels = 4)
    {
        for (var i = 0; i < free.Count; i++)
        {
            var texture = free[i].Texture;
            if (texture.Width == width && texture.Height == height && texture.DepthBits == depthBits && texture.Channels == channels)
            {
                free.RemoveAt(i);
                lent.Add(texture);
                return texture;
            }
        }
        var created = new RenderTexture(width, height, depthBits, "Temporary") { Channels = channels };
        lent.Add(created);
        return created;
    }

    public void Release(RenderTexture texture)
    {
        if (lent.Remove(texture))
        {
            free.Add((texture, 0));
        }
    }

    /// <summary>Called once the frame is drawn: what was not given back returns to the pool, and long-idle textures go.</summary>
    public void EndFrame(IGraphicsDevice device)
    {
        foreach (var texture in lent)
        {
            free.Add((texture, 0));
        }
        lent.Clear();
        for (var i = free.Count - 1; i >= 0; i--)
        {
            var (texture, idle) = free[i];
            if (idle + 1 > KeepFrames)
            {
                device.Release(texture);
                free.RemoveAt(i);
            }
            else
            {
                free[i] = (texture, idle + 1);
            }
        }
    }
}
