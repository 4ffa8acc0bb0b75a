/*
 * Changes a coin balance held in memory, then brings the label, the icon's animation and the
 * listeners up to date. The plain methods do all this in one call. The two AddCoinEffect overloads
 * raise the balance at once but leave label and events to ShowPayment, timed for the landing of
 * the first coin. Both build on ScatterPoints, CreateCoin and Fly, and their waits are sums of the
 * burst, flight and stagger constants, so a change to the animation must be carried into those
 * sums.
 */
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Util;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Economy;

/// <summary>
/// The on-screen wallet of a scene: the coin balance with its counting label, the gem count, and coins that
/// fly to the wallet when they are paid. It never saves; callers copy the balance into the game record.
/// </summary>
public sealed class CoinManager : SceneSingleton<CoinManager>
{
    const string AddTrigger = "Add";
    const float BurstDuration = 0.2f;
    const float FlightDuration = 0.2f;
    const float CoinStagger = 0.05f;

    /// <summary>
    /// Already holds the new balance while coins are still flying, so the label can lag behind it;
    /// read the balance from here and not from the text.
    /// </summary>
    int ownCoin;

    public UiLabelWithCountUpInt coinText = null!;
    public string coinTextFormat = "{0}";
    public UiLabelWithCountUpInt? gemText;
    public DiamondBar? gemBar;
    public Template coinTemplate = null!;
    public RectTransform canvas = null!;
    public RectTransform icon = null!;
    public Animator? iconAnimator;
    public Node? panel;
    public Camera? mainCamera;

    /// <summary>Null for an interface drawn in screen pixels.</summary>
    public Camera? uiCamera;

    public float duration = 0.5f;

    /// <summary>Scatter radius of the coins, in units of the canvas's reference resolution.</summary>
    public float effectDistanceMin = 0.8f;
    public float effectDistanceMax = 1f;

    /// <summary>
    /// All three events pass the balance after the change, not the amount; onUpdateCoin is raised
    /// before onAddCoin or onSubCoin.
    /// </summary>
    public readonly UpdateCoinEvent onUpdateCoin = new();
    public readonly UpdateCoinEvent onAddCoin = new();
    public readonly UpdateCoinEvent onSubCoin = new();

    public int OwnCoin => ownCoin;

    public UpdateCoinEvent OnUpdateCoin => onUpdateCoin;

    protected override void Awake() => CheckInstance();

    /// <summary>
    /// Sets the balance without counting and raises onUpdateCoin alone, so listeners for gains and
    /// losses do not take it for a payment.
    /// </summary>
    public void ChangeCoin(int coin)
    {
        ownCoin = coin;
        coinText.ChangeValue(coinTextFormat, ownCoin);
        onUpdateCoin.Invoke(ownCoin);
    }

    /// <summary>
    /// The gem count is only displayed, in whichever of the label and the bar is present; it is not
    /// stored here.
    /// </summary>
    public void ChangeGem(int gem)
    {
        if (gemText != null)
        {
            gemText.ChangeValue("{0}", gem);
            Log.Info("set gem count : " + gemText.text + " , gem : " + gem);
        }
        gemBar?.InitBar(gem, null, null);
    }

    public void AddCoin()
    {
        ownCoin++;
        coinText.ChangeValue(coinTextFormat, ownCoin);
        iconAnimator?.SetTrigger(AddTrigger);
        onUpdateCoin.Invoke(ownCoin);
        onAddCoin.Invoke(ownCoin);
    }

    public void AddCoin(int coin) => AddCoin(coin, ActionExtensions.EmptyAction);

    public void AddBonusCoin(int coin) => AddCoin(coin, ActionExtensions.EmptyAction);

    public void AddCoin(int coin, Action callback)
    {
        ownCoin += coin;
        coinText.CountUpAnimation(coinTextFormat, ownCoin, duration, callback);
        iconAnimator?.SetTrigger(AddTrigger);
        onUpdateCoin.Invoke(ownCoin);
        onAddCoin.Invoke(ownCoin);
    }

    public void SubCoin(int coin)
    {
        ownCoin -= coin;
        // The label counts down only while it is active and enabled; otherwise the final figure is
        // written straight away.
        if (coinText.IsActiveAndEnabled)
        {
            coinText.CountUpAnimation(coinTextFormat, ownCoin, duration);
        }
        else
        {
            coinText.ChangeValue(coinTextFormat, ownCoin);
        }
        onUpdateCoin.Invoke(ownCoin);
        onSubCoin.Invoke(ownCoin);
    }

    public void Show() => panel?.SetActive(true);

    public void Hide() => panel?.SetActive(false);

    /// <summary>Pays coins that burst out of a point of the interface and fly to the wallet's icon.</summary>
    public void AddCoinEffect(Vector2 position, int coin, int effectCount, Action callback)
    {
        ownCoin += coin;
        var n = effectCount;
        var from = new Vector3(position, 0f);
        var to = icon.Node.Position;
        // Several coins rest half a second at their scattered places before the first one leaves;
        // a single coin, which does not scatter, flies on at once.
        var wait = n >= 2 ? 0.5f : 0f;
        var scatter = ScatterPoints(from, n);
        for (var i = 0; i < n; i++)
        {
            var coinRect = CreateCoin(from);
            var target = scatter[i];
            var flightDelay = i * CoinStagger + wait;
            this.CallLerp(
                BurstDuration,
                t => coinRect.SetWorldPosition(Vector3.Lerp(from, target, EaseOutCirc(t))),
                () => this.CallWaitForSeconds(flightDelay, () => Fly(coinRect, target, to)));
        }
        // With 5 coins the first lands after 0.5 + 0.2 + 0.2 = 0.9 s and the label starts counting
        // then; the last lands at 1.1 s and the callback follows at 1.15 s, without waiting for
        // the label. With no coins the payment and the callback still happen.
        this.CallWaitForSeconds(wait + BurstDuration + FlightDuration, () => ShowPayment(coin, duration + n * 0.1f));
        this.CallWaitForSeconds(n * CoinStagger + wait + BurstDuration + FlightDuration, callback);
    }

    /// <summary>Pays coins that appear around a point of the game world and fly to the wallet's icon.</summary>
    public void AddCoinEffect(Vector3 worldPosition, int coin, int effectCount, Action callback)
    {
        ownCoin += coin;
        var n = effectCount;
        var from = WorldToInterface(worldPosition);
        var to = icon.Node.Position;
        var scatter = ScatterPoints(from, n);
        for (var i = 0; i < n; i++)
        {
            var start = scatter[i];
            // Each coin is created only when its turn comes, already at its scattered place, so
            // there is no burst: with 5 coins the last lands at 0.4 s and the callback comes at
            // 0.45 s.
            this.CallWaitForSeconds(i * CoinStagger, () => Fly(CreateCoin(start), start, to));
        }
        this.CallWaitForSeconds(FlightDuration, () => ShowPayment(coin, duration + n * CoinStagger));
        this.CallWaitForSeconds(n * CoinStagger + FlightDuration, callback);
    }

    /// <summary>
    /// Goes through screen pixels, which serve directly as the position when there is no interface
    /// camera; the depth is dropped so that coins start in the plane Z = 0.
    /// </summary>
    Vector3 WorldToInterface(Vector3 worldPosition)
    {
        var screen = (mainCamera ?? Camera.main)!.WorldToScreenPoint(worldPosition);
        var point = uiCamera != null ? uiCamera.ScreenToWorldPoint(screen) : screen;
        return point with { Z = 0f };
    }

    Vector3[] ScatterPoints(Vector3 from, int n)
    {
        var points = new Vector3[Math.Max(n, 0)];
        if (n == 1)
        {
            points[0] = from;
            return points;
        }
        var scale = canvas.Node.LossyScale.X;
        var a0 = 360f * Chance.Shared.NextSingle();
        var step = 360f / Math.Max(n, 1);
        for (var i = 0; i < n; i++)
        {
            var r = Chance.Shared.NextSingle();
            // Each coin turns at most half a step from its even place, so neighbours stay at least
            // half a step apart: 4 coins have steps of 90 degrees and gaps of 45 or more.
            var angle = (a0 - step * i - step * r * 0.5f) * MathF.PI / 180f;
            // The up vector turned counter-clockwise by the angle.
            var direction = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
            var radius = effectDistanceMin + (effectDistanceMax - effectDistanceMin) * Chance.Shared.NextSingle();
            // The canvas's world scale turns the radius from reference units into the units of the
            // coins' positions.
            points[i] = from + direction * radius * scale;
        }
        return points;
    }

    RectTransform CreateCoin(Vector3 at)
    {
        var coin = coinTemplate.Instantiate(canvas.Node);
        var rect = coin.GetOrAddComponent<RectTransform>();
        rect.SetWorldPosition(at);
        return rect;
    }

    /// <summary>
    /// Squaring the time makes the coin speed up: halfway through the flight it has covered a
    /// quarter of the way. The target is the icon's position when the payment began, and the coin
    /// is destroyed on landing.
    /// </summary>
    void Fly(RectTransform coin, Vector3 from, Vector3 to) =>
        this.CallLerp(
            FlightDuration,
            t => coin.SetWorldPosition(Vector3.Lerp(from, to, MathF.Min(t * t, 1f))),
            () =>
            {
                VibrationManager.Instance.PlayVibrationOnceWeak();
                iconAnimator?.SetTrigger(AddTrigger);
                Destroy(coin.Node);
            });

    /// <summary>
    /// Reads the balance when it runs, not when the payment began, so overlapping payments still
    /// end on the current total; the amount only decides whether the label counts or jumps.
    /// </summary>
    void ShowPayment(int coin, float countDuration)
    {
        if (coin == 1)
        {
            coinText.ChangeValue(coinTextFormat, ownCoin);
        }
        else
        {
            coinText.CountUpAnimation(coinTextFormat, ownCoin, countDuration);
        }
        onUpdateCoin.Invoke(ownCoin);
        onAddCoin.Invoke(ownCoin);
    }

    /// <summary>
    /// Starts fast and slows down: half the time gives about 0.87 of the way. The inner maximum
    /// keeps a time slightly outside 0 … 1 from giving the root of a negative number.
    /// </summary>
    static float EaseOutCirc(float t) => MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
}
