using System.Net.Mail;
using System.Numerics;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>How the campaign works, with a button that writes to the support address.</summary>
public sealed class MMOUIHelp : MMOUIBase
{
    static readonly Vector2 PanelStart = new(0f, -160f);

    public CanvasGroup mBgFader = null!;
    public RectTransform mPanel = null!;
    public Button mCloseBtn = null!;
    public Button mContactBtn = null!;

    /// <summary>Where the contact button writes to: a setting of the build.</summary>
    public string mSupportAddress = "";

    MMODialogMotion mMotion = null!;

    public override void OnInit()
    {
        mMotion = new MMODialogMotion(mBgFader, mPanel);
        BindBtn(mCloseBtn, () => mMotion.Hide(PanelStart.Y, Close));
        BindBtn(mContactBtn, Contact);
    }

    public override void OnOpen() => mMotion.Show(PanelStart, 0f);

    void Contact()
    {
        if (MailLink(mSupportAddress, Application.ProductName) is { } link)
        {
            Application.OpenURL(link);
        }
        else
        {
            Log.Warning($"The support address '{mSupportAddress}' is not a mail address; no mail is started.");
        }
    }

    /// <summary>"mailto:{address}?subject={product name without blanks}", or null for an address that is not one.</summary>
    public static string? MailLink(string pAddress, string pProductName)
    {
        if (!MailAddress.TryCreate(pAddress, out var address) || address.Address != pAddress.Trim() || address.DisplayName.Length > 0)
        {
            return null;
        }
        var subject = string.Concat(pProductName.Where(c => !char.IsWhiteSpace(c)));
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "mailto:{0}?subject={1}", address.Address, Uri.EscapeDataString(subject));
    }
}
