/*
 * Passes gem counts on to a ResShower and reports its refreshes through DelDiamondRefresh; call
 * InitBar first, since it connects the two.
 */
namespace Sketchbeasts.Game.Economy;

/// <summary>The gem counter: a currency counter that shows gems.</summary>
public sealed class DiamondBar : Component
{
    public ResShower mDiamondShower = null!;
    public int mFlyDelta = 1;
    public int mFlyMin = 1;
    public int mFlyMax = 20;
    public Action? DelDiamondRefresh;

    public void InitBar(int pDiamond, Camera? pMainCam, Camera? pUICam)
    {
        // Hooked up before the first RefreshRes, so a refresh raised by that call is not missed.
        mDiamondShower.DelResRefresh = NotifyDiamondRefresh;
        mDiamondShower.Init(pMainCam, pUICam);
        mDiamondShower.RefreshRes(pDiamond);
    }

    public void RefreshDiamond(int pDiamond) => mDiamondShower.RefreshRes(pDiamond);

    /// <summary>
    /// With the defaults, adding 50 passes a clamped 20 and an undivided 50. mFlyDelta must not be
    /// 0, and mFlyMin must not exceed mFlyMax.
    /// </summary>
    public void FlyDiamond(Vector3 pPos, int pAdd, int pFinalDiamond) =>
        mDiamondShower.FlyRes(pPos, Math.Clamp(pAdd, mFlyMin, mFlyMax), pAdd / mFlyDelta, pFinalDiamond);

    public void PopDiamond(int pDelta, int pFinalDiamond)
    {
        mDiamondShower.PopResChange(pDelta);
        mDiamondShower.RefreshRes(pFinalDiamond);
    }

    public void NotifyDiamondRefresh() => DelDiamondRefresh?.Invoke();
}
