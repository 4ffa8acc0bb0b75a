using System.Globalization;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>The campaign's top bar: the diamonds the player holds and the more-games button.</summary>
public sealed class MMOUITop : MMOUIBase
{
    const float FramePadding = 80f;

    public Button mMoreGamesBtn = null!;
    public RectTransform mDiamondFrame = null!;
    public UiText mDiamondText = null!;

    public Action? DelOpenMoreGames;

    public override void OnInit() => BindBtn(mMoreGamesBtn, OnClickMoreGames);

    public override void OnOpen() => RefreshDiomand();

    void OnClickMoreGames()
    {
        Log.Info("OpenMoreGames click -- 02");
        DelOpenMoreGames?.Invoke();
    }

    /// <summary>Shows the stored diamonds; the frame grows with the figure.</summary>
    public void RefreshDiomand()
    {
        mDiamondText.text = MMOUserData.Instance.Diamond.ToString(CultureInfo.InvariantCulture);
        mDiamondFrame.sizeDelta = mDiamondFrame.sizeDelta with { X = mDiamondText.preferredWidth + FramePadding };
    }
}
