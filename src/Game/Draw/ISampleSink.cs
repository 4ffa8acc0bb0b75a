namespace Sketchbeasts.Game.Draw;

/// <summary>Receives resampled points one by one, so that no list of samples is built.</summary>
public interface ISampleSink
{
    void Sample(int index, Vector3 point);
}
