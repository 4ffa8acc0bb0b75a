namespace Sketchbeasts.Game.Sdk;

/// <summary>Shows its object only in the Google Play edition.</summary>
public sealed class ZMBAndroidCNHide : Component
{
    protected override void Awake() => Node.SetActive(ZMBSDKManager.Instance.GetChannel() == AppChannel.GooglePlay);
}
