/*
 * Checks how a layer is chosen, from the name given as text to the object behind
 * ZMBNativeInterface.Instance. The parsing tests need no run, while the others start a host so
 * that the settings are registered first.
 */
using Sketchbeasts.Game.Sdk;
using Xunit;

namespace Sketchbeasts.Game.Tests.Sdk;

public sealed class ZMBSDKSettingsTests
{
    [Theory]
    [InlineData("desktop", ZMBSDKLayerKind.Desktop)]
    [InlineData("Android", ZMBSDKLayerKind.Android)]
    [InlineData("DEFAULT", ZMBSDKLayerKind.Default)]
    public void Layer_names_read_in_any_case(string name, ZMBSDKLayerKind layer) => Assert.Equal(layer, ZMBSDKSettings.ParseLayer(name));

    /// <summary>
    /// "3" is refused although plain enum parsing would accept numeric text, so only names count.
    /// </summary>
    [Theory]
    [InlineData("ios")]
    [InlineData("3")]
    [InlineData("")]
    public void Unknown_layer_names_are_refused(string name) => Assert.Throws<FormatException>(() => ZMBSDKSettings.ParseLayer(name));

    [Fact]
    public void Without_a_layer_a_headless_run_gets_the_layer_that_does_nothing()
    {
        using var host = new SdkTestHost(new ZMBSDKSettings { NoAds = true });
        Assert.Equal(ZMBSDKLayerKind.Default, ZMBSDKSettings.Current.EffectiveLayer);
        Assert.IsType<ZMBNativeInterfaceDefault>(ZMBNativeInterface.Instance);
    }

    [Fact]
    public void The_android_layer_without_a_java_runtime_is_a_setup_error()
    {
        using var host = new SdkTestHost(new ZMBSDKSettings { Layer = ZMBSDKLayerKind.Android });
        // The host is built without a bridge and starts normally; the error comes only when the
        // layer is first asked for.
        Assert.Throws<InvalidOperationException>(() => ZMBNativeInterface.Instance);
    }
}
