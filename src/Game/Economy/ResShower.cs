/*
 * Shows a whole-number amount as text and animates what happens to it. RefreshRes is the one place
 * that writes the number: FlyRes sends icons to the counter, pops the change through PopResChange
 * and starts CountIn, which calls RefreshRes in steps timed to the icons' arrival. mCurrentNum
 * holds the number on show and mFinalCount the number a count ends on. Awake must run before a
 * pop, since it records where the change label rests.
 */
using System.Collections;
using System.Globalization;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Economy;

/// <summary>A counter of a currency with its icon: short forms for large numbers, a pop-up of each change, icons flying in, and a shake when the player cannot pay.</summary>
public sealed class ResShower : Component
{
    public const int THOUSAND = 1000;
    public const int MILLION = 1000000;
    public const int BILLION = 1000000000;

    const float PopMove = 0.3f;
    const float PopStay = 0.8f;
    /// <summary>
    /// An absolute anchored Y, not an offset from popHome; the way back ends at Y 0.
    /// </summary>
    const float PopDrop = -100f;
    const float BackgroundPadding = 124f;

    public UiText mTxtCurrency = null!;
    public UiText? mTxtCurrencyChange;
    public RectTransform? mRctBg;
    public RectTransform mRctCurrencyIcon = null!;
    public Template? mTplCurrency;
    public Color mAddColor = new(0.32f, 0.8f, 0.36f);
    public Color mReduceColor = new(0.92f, 0.3f, 0.3f);
    public bool mFixLength = true;
    public bool mUseShort;
    public Camera? mMainCam;
    public Camera? mUICam;
    public int mCurrentNum;
    public int mFinalCount;
    public Action? DelResRefresh;

    Vector2 popHome;
    Sequence? popMoveSequence;
    Sequence? popFadeSequence;

    protected override void Awake()
    {
        if (mTxtCurrencyChange != null)
        {
            popHome = mTxtCurrencyChange.rectTransform.anchoredPosition;
            mTxtCurrencyChange.color = mTxtCurrencyChange.color with { a = 0f };
        }
    }

    /// <summary>
    /// Both cameras may be null: FlyRes then projects with Camera.main, and without a UI camera it
    /// uses the screen position itself with Z 0.
    /// </summary>
    public void Init(Camera? pMainCam, Camera? pUICam)
    {
        mMainCam = pMainCam;
        mUICam = pUICam;
    }

    public void RefreshRes(int pCount)
    {
        mCurrentNum = pCount;
        mTxtCurrency.text = mUseShort ? ShortForm(pCount) : pCount.ToString(CultureInfo.InvariantCulture);
        // The text is set first because preferredWidth measures it; a text 60 wide gives a
        // background of 184.
        if (!mFixLength && mRctBg != null)
        {
            mRctBg.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, mTxtCurrency.preferredWidth + BackgroundPadding);
        }
        // CountIn comes through here on each step, so one FlyRes can call this delegate
        // repeatedly.
        DelResRefresh?.Invoke();
    }

    /// <summary>12345 as "12.3K", 10050 as "10K"; numbers below ten thousand in full.</summary>
    public static string ShortForm(int n)
    {
        if (n >= BILLION)
        {
            return Shorten(n / 1e9f, "B");
        }
        if (n >= MILLION)
        {
            return Shorten(n / 1e6f, "M");
        }
        if (n >= 10000)
        {
            return Shorten(n / 1e3f, "K");
        }
        return n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Drops the decimal when the fraction is under 0.1: 2,040,000 arrives as 2.04 and gives "2M",
    /// while 2,340,000 gives "2.3M".
    /// </summary>
    static string Shorten(float x, string unit)
    {
        var whole = (int)x;
        return x - whole >= 0.1f
            ? x.ToString("F1", CultureInfo.InvariantCulture) + unit
            : whole.ToString(CultureInfo.InvariantCulture) + unit;
    }

    /// <summary>Icons jump out of a world point and fly to the counter, which then counts up to the final number.</summary>
    public void FlyRes(Vector3 pWorldPos, int pFlyCount, int pCoinCount, int pFinalCount)
    {
        mFinalCount = pFinalCount;
        var screen = (mMainCam ?? Camera.main)?.WorldToScreenPoint(pWorldPos) ?? pWorldPos;
        var start = mUICam != null ? mUICam.ScreenToWorldPoint(screen) : screen with { Z = 0f };
        for (var i = 0; i < pFlyCount && mTplCurrency != null; i++)
        {
            var icon = mTplCurrency.Instantiate(mRctCurrencyIcon.Node).GetOrAddComponent<RectTransform>();
            icon.Node.LocalScale = Vector3.One;
            var from = icon.AnchoredPositionOf(start);
            var landing = from + new Vector2(Chance.Shared.Next(-150, 151), Chance.Shared.Next(-120, -49));
            var height = Chance.Shared.Next(200, 400);
            icon.anchoredPosition = from;
            // The hop is a parabola on top of the straight line: its extra height is 0 at both
            // ends and peaks at t 0.5, so a height of 300 adds 225 at t 0.25.
            this.CallLerp(0.5f, t => icon.anchoredPosition = Vector2.Lerp(from, landing, t) + new Vector2(0f, height * 4f * t * (1f - t)));
            // Icon 0 leaves at 0.5 s and arrives at 1 s, icon 5 at 1.1 s. CountIn's wait of 1 s
            // and steps of 0.02 s follow the same timetable, so change them together.
            var flyAt = i * 0.02f + 0.5f;
            this.CallWaitForSeconds(flyAt, () =>
                this.CallLerp(0.5f, t => icon.anchoredPosition = Vector2.Lerp(landing, Vector2.Zero, t), () => Destroy(icon.Node)));
        }
        PopResChange(pCoinCount);
        StartRoutine(CountIn(pFlyCount, pCoinCount));
    }

    IEnumerator CountIn(int pFlyCount, int pCoinCount)
    {
        yield return new WaitForSeconds(1f);
        // Integer division leaves a remainder: 10 icons for 55 coins make nine steps of 5, which
        // add 45, and the closing RefreshRes jumps to the final number. With no icons the division
        // is skipped and only that last call runs.
        var perStep = pFlyCount < pCoinCount && pFlyCount > 0 ? pCoinCount / pFlyCount : 1;
        for (var i = 0; i < pFlyCount - 1; i++)
        {
            RefreshRes(mCurrentNum + perStep);
            yield return new WaitForSeconds(0.02f);
        }
        RefreshRes(mFinalCount);
    }

    /// <summary>Pops the change ("+5" in green, "-5" in red) below the counter for a moment.</summary>
    public void PopResChange(int pChangedNum)
    {
        if (mTxtCurrencyChange == null)
        {
            return;
        }
        var label = mTxtCurrencyChange;
        var rect = label.rectTransform;
        label.text = (pChangedNum >= 0 ? "+" : "") + pChangedNum.ToString(CultureInfo.InvariantCulture);
        label.color = (pChangedNum > 0 ? mAddColor : mReduceColor) with { a = 0f };
        // Both old sequences go first, or they would keep moving and fading the label after it is
        // reset for the new change.
        popMoveSequence?.Kill();
        popFadeSequence?.Kill();
        rect.anchoredPosition = popHome;
        popMoveSequence = Tweens.Sequence();
        // The way back runs p evenly from 0 to 1 and shapes the bounce by hand: InBounce is 0 at
        // the start, giving Y -100, and 1 at the end, giving Y 0.
        popMoveSequence
            .Append(Tweens.To(() => rect.anchoredPosition.Y, y => rect.anchoredPosition = rect.anchoredPosition with { Y = y }, PopDrop, PopMove).SetEase(Ease.OutBounce))
            .AppendInterval(PopStay)
            .Append(Tweens.To(() => 0f, p => rect.anchoredPosition = rect.anchoredPosition with { Y = PopDrop * (1f - InBounce(p)) }, 1f, PopMove).SetEase(Ease.Linear));
        popMoveSequence.SetTarget(label);
        popFadeSequence = Tweens.Sequence();
        popFadeSequence
            .Append(label.TweenFade(1f, PopMove))
            .AppendInterval(PopStay)
            .Append(label.TweenFade(0f, PopMove));
        popFadeSequence.SetTarget(label);
    }

    // The bounce of the way out, played backwards.
    static float InBounce(float t) => 1f - Easing.Evaluate(Ease.OutBounce, 1f - t);

    /// <summary>The number turns red and shakes, then turns white again.</summary>
    public void ShowNotEnoughCoin()
    {
        var rect = mTxtCurrency.rectTransform;
        var home = new Vector2(32f, 0f);
        // Comes before the red and the home position are set, so that an earlier shake cannot
        // overwrite them or turn the number white too soon.
        rect.KillTweens(true);
        mTxtCurrency.color = Color.red;
        rect.anchoredPosition = home;
        Tweens.Start(new PunchTween(
                () => new Vector3(rect.anchoredPosition, 0f),
                v => rect.anchoredPosition = new Vector2(v.X, v.Y),
                new Vector3(0f, 15f, 0f),
                0.5f,
                10,
                1f))
            .SetTarget(rect)
            .OnComplete(() =>
            {
                mTxtCurrency.color = Color.white;
                rect.anchoredPosition = home;
            });
    }
}
