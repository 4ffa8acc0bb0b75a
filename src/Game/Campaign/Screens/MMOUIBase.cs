using System.Globalization;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>
/// A campaign screen: open while its object is active. On its first opening it fits itself under a notch and
/// binds its buttons (<see cref="OnInit"/>); every opening calls <see cref="OnOpen"/>.
/// </summary>
public abstract class MMOUIBase : Component
{
    const float NotchedAspect = 2.1653333f;
    const float AspectTolerance = 0.01f;

    public Action? DelClose;

    /// <summary>Takes part in the focus stack.</summary>
    public bool IsStack = true;

    /// <summary>Pulls the top edge down on tall notched screens.</summary>
    public bool AdaptIphoneX = true;

    public RectTransform? mRect;

    public float mOffsetY = 80f;

    public bool IsOpened => Node.ActiveSelf;

    public virtual void OnInit()
    {
    }

    public virtual void OnOpen()
    {
    }

    public virtual void OnClose() => DelClose?.Invoke();

    public virtual void OnFocus(bool pFocus)
    {
    }

    /// <summary>Asks the campaign's screen manager to close this screen.</summary>
    public void Close() => Node.GetComponentInParent<MMOUIManager>()?.CloseUI(this);

    public void BindBtn(Button pButton, Action pAction) => pButton.onClick.AddListener(pAction);

    protected override void Awake()
    {
        if (AdaptIphoneX && mRect != null && IsIphoneX(Application.DeviceModel, Screen.Width, Screen.Height))
        {
            mRect.offsetMax = new System.Numerics.Vector2(mRect.offsetMax.X, -mOffsetY);
        }
        OnInit();
    }

    /// <summary>A tall phone with a notch: known by its model number, else by its 19.5 : 9 shape.</summary>
    public static bool IsIphoneX(string pModel, int pWidth, int pHeight)
    {
        if (pModel.Contains("iPhone", StringComparison.Ordinal))
        {
            var parts = pModel.Replace("iPhone", "", StringComparison.Ordinal).Split(',');
            if (parts.Length >= 2
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var major)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var minor))
            {
                var notched = major switch
                {
                    12 => minor != 8,
                    10 => minor is 3 or 6,
                    > 10 => true,
                    _ => false,
                };
                if (notched)
                {
                    return true;
                }
            }
        }
        return pWidth > 0 && MathF.Abs((float)pHeight / pWidth - NotchedAspect) <= AspectTolerance;
    }
}
