/*
 * Builds the campaign's screens as node trees in code and hands their widgets to the screen
 * components. A Build method with a canvas calls ScreenRoot for a full-screen, inactive root that
 * carries the component, lays out the pictures, texts and buttons, and ends by assigning the
 * component's references. BuildTaskCell instead returns a loose cell without a parent, sized for
 * the grid that BuildMain sets up. The profile, new task and help screens share Dialog for their
 * veil and sliding card. CampaignGuideLayout reads several of the public positions and sizes and
 * calls NameField, so changing them moves the guide too.
 */
using System.Numerics;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Util;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>The layouts of the campaign's screens on the 1080 × 1920 reference; positions are from the screen's centre.</summary>
public static class CampaignScreens
{
    /// <summary>
    /// Centre of the 300 wide diamond frame. The guide's last step places both its cut-out and its
    /// pointing hand from this value.
    /// </summary>
    public static readonly Vector2 TopBarDiamond = new(-170, 868);
    /// <summary>
    /// The guide cuts its hole here with a 120 by 120 target of its own, matching the 120 that
    /// BuildMain passes for the button.
    /// </summary>
    public static readonly Vector2 MainClose = new(-440, 690);
    public static readonly Vector2 MainHelp = new(440, 690);
    public static readonly Vector2 ProfileCardCentre = new(0, 470);
    /// <summary>
    /// Same height as ProfileCardCentre: the card spans -500 to 500, so the pencil lies on its
    /// right part. A change to one position needs the same change to the other.
    /// </summary>
    public static readonly Vector2 EditButton = new(380, 470);
    /// <summary>
    /// Measured from the form card's centre, yet the guide uses it as a screen position. The two
    /// agree because the card comes to rest in the middle of the screen.
    /// </summary>
    public static readonly Vector2 FormNameField = new(0, 10);
    /// <summary>
    /// Also read both ways, from the card's centre by the form and from the screen's centre by the
    /// guide.
    /// </summary>
    public static readonly Vector2 FormSubmit = new(0, -330);
    /// <summary>
    /// Shared by NameField and the guide's cut-out, so the hole keeps fitting the field when the
    /// size changes.
    /// </summary>
    public static readonly Vector2 FormFieldSize = new(640, 120);
    public static readonly Vector2 FormSubmitSize = new(420, 140);

    /// <summary>
    /// The profile card ends at 470 - 150 = 320, which leaves 20 between it and the top of the
    /// list.
    /// </summary>
    const float ListTop = 300f;
    const float ListBottom = -860f;
    /// <summary>
    /// Size of the cell's root and of the grid's slots. The list adds 40 to the width, which the
    /// grid's side paddings of 20 use up.
    /// </summary>
    static readonly Vector2 CellSize = new(980, 250);

    /// <summary>A full-screen root for a screen, inactive until it is opened.</summary>
    static Node ScreenRoot<T>(Node canvas, string name) where T : MMOUIBase, new()
    {
        var rect = UiBuilder.Fill(name, canvas);
        var screen = rect.Node.AddComponent<T>();
        // Set here for the screens in this class; the component's other references stay unset
        // until the calling builder assigns them.
        screen.mRect = rect;
        rect.Node.SetActive(false);
        return rect.Node;
    }

    static Image Backdrop(Node parent)
    {
        // Callers add it before their other children, so it is drawn behind them.
        var backdrop = UiBuilder.Fill("Backdrop", parent).Node.AddComponent<Image>();
        backdrop.sprite = Resources.Load<Sprite>(CampaignTemplate.Art + "Backdrop");
        return backdrop;
    }

    public static void BuildLoading(Node canvas)
    {
        var root = ScreenRoot<MMOUILoading>(canvas, "MMOUILoading");
        var screen = root.GetComponent<MMOUILoading>()!;
        screen.AdaptIphoneX = false;
        Backdrop(root);
        var chest = CampaignTemplate.Picture("Chest", root, "Chest", new Vector2(0, 260), new Vector2(620, 620));
        chest.Node.AddComponent<BobOnEnable>().offset = new Vector2(0, 24);
        UiKit.Picture("Ribbon", root, "Ribbon", new Vector2(0, -140), new Vector2(780, 244));
        // Limited to the ribbon's face rather than its full 780, and set 18 above the picture's
        // centre.
        CampaignTemplate.Text("Title", root, new Vector2(0, -122), new Vector2(UiKit.RibbonFace(780), 120), "Reward Center", 68, Color.white);
        var frame = UiKit.Picture("ProgressFrame", root, "GaugeFrame", new Vector2(0, -380), new Vector2(640, 96));
        // Smaller than the frame by 48 and 44, so a rim of 24 at the sides and 22 above and below
        // stays visible.
        var fill = UiKit.Picture("ProgressBar", frame.Node, "GaugeFill", new Vector2(0, 0), new Vector2(592, 52));
        // The bar takes the size given here whatever the picture's proportions. The horizontal
        // fill then cuts the picture off at the progress instead of squeezing it.
        fill.preserveAspect = false;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        var text = UiKit.Label("ProgressText", root, new Vector2(0, -480), new Vector2(700, 80), "", 50, Color.white);
        text.font = FontLibrary.Current.Find(FontLibrary.LatinFontName);
        var mark = CampaignTemplate.Text("FirstLoadMark", root, new Vector2(0, -580), new Vector2(900, 80), "Preparing your rewards for the first time…", 40,
            CampaignTemplate.Gold).Node;
        screen.mFirstLoadMark = mark;
        screen.mProgressBar = fill;
        screen.mProgressText = text;
    }

    public static void BuildTop(Node canvas)
    {
        var root = ScreenRoot<MMOUITop>(canvas, "MMOUITop");
        var screen = root.GetComponent<MMOUITop>()!;
        screen.IsStack = false;
        var bar = CampaignTemplate.Picture("Bar", root, "TopBar", new Vector2(0, 870), new Vector2(1080, 200));
        bar.preserveAspect = false;
        var frame = UiKit.Picture("DiamondFrame", root, "ButtonGrey", TopBarDiamond, new Vector2(300, 96));
        frame.preserveAspect = false;
        UiKit.Picture("DiamondIcon", frame.Node, "Gem", new Vector2(0, 4), new Vector2(112, 112), new Vector2(0f, 0.5f));
        var text = UiKit.Label("DiamondText", frame.Node, new Vector2(20, 6), new Vector2(0, 80), "0", 54, Color.white);
        // With the anchors on the frame's left and right edges, the size's X becomes a difference
        // from the frame's width, which is why the label was created with width 0. For a 300 wide
        // frame, -40 gives 260; shifted 20 to the right, the text runs from 40 inside the left
        // edge to the right edge, clear of the gem.
        text.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        text.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        text.rectTransform.sizeDelta = new Vector2(-40, 80);
        var moreGames = CampaignTemplate.PictureButton("MoreGamesButton", root, "MoreGames", new Vector2(430, 868), 130);
        screen.mMoreGamesBtn = moreGames;
        screen.mDiamondFrame = frame.rectTransform;
        screen.mDiamondText = text;
    }

    public static void BuildMain(Node canvas)
    {
        var root = ScreenRoot<MMOUIMain>(canvas, "MMOUIMain");
        var screen = root.GetComponent<MMOUIMain>()!;
        Backdrop(root);
        var close = CampaignTemplate.PictureButton("CloseButton", root, "Close", MainClose, 120);
        // Replaces the button's click sound with the cancel sound. The button must carry a
        // ButtonEventReceiver, or this line throws.
        close.GetComponent<ButtonEventReceiver>()!.onClickPlaySEFilename = SoundNames.Cancel;
        var help = CampaignTemplate.PictureButton("HelpButton", root, "Help", MainHelp, 120);
        CampaignTemplate.Text("Title", root, new Vector2(0, 694), new Vector2(660, 110), "Reward Center", 72, Color.white);

        var profile = CampaignTemplate.Picture("ProfileCard", root, "ProfileCard", ProfileCardCentre, new Vector2(1000, 300));
        profile.preserveAspect = false;
        CampaignTemplate.Picture("Avatar", profile.Node, "Avatar", new Vector2(-350, 6), new Vector2(210, 210));
        // Both marks take the same spot and are active when handed over, so which one shows is
        // left to MMOUIMain.
        var male = CampaignTemplate.Picture("MaleMark", profile.Node, "Male", new Vector2(-280, -62), new Vector2(84, 84));
        var female = CampaignTemplate.Picture("FemaleMark", profile.Node, "Female", new Vector2(-280, -62), new Vector2(84, 84));
        CampaignTemplate.Text("NameCaption", profile.Node, new Vector2(-20, 56), new Vector2(440, 60), "Player", 38, new Color(0.55f, 0.45f, 0.75f))
            .alignment = TextAlignment.MiddleLeft;
        var name = UiKit.Label("NameText", profile.Node, new Vector2(-20, -12), new Vector2(440, 90), "", 58, UiKit.Ink);
        name.alignment = TextAlignment.MiddleLeft;
        // A name may contain characters that look like markup; with rich text off they are shown
        // as typed and cannot restyle the label.
        name.richText = false;
        // A child of the root, not of the profile card, because EditButton counts from the
        // screen's centre.
        var edit = CampaignTemplate.PictureButton("EditButton", root, "Pencil", EditButton, 120);

        // Added before the list, so the cells scroll over it. It spans -840 to -280 in height,
        // within the list's area, and shows through wherever no cell covers it.
        var chest = CampaignTemplate.Picture("Chest", root, "Chest", new Vector2(0, -560), new Vector2(560, 560));
        chest.color = new Color(1f, 1f, 1f, 0.9f);
        chest.Node.AddComponent<BobOnEnable>().offset = new Vector2(0, 18);
        // Turns the two edges into a centre and a height: (300 - 860) / 2 = -280 and 300 + 860 =
        // 1160.
        var list = UiBuilder.Element("TaskList", root, new Vector2(0, (ListTop + ListBottom) / 2f), new Vector2(CellSize.X + 40, ListTop - ListBottom));
        // Clips cells that scroll past the list's edges, which would otherwise run over the
        // profile card.
        list.Node.AddComponent<RectMask2D>();
        // An invisible surface for drags. The cells' cards ignore raycasts, so without it a drag
        // that starts on a card or in the gap between two would not reach the scroll view.
        var catcher = list.Node.AddComponent<Image>();
        catcher.color = Color.clear;
        var content = UiBuilder.Element("Content", list.Node, Vector2.Zero, new Vector2(CellSize.X + 40, 0), UiBuilder.Top);
        // Pinned at its top edge, the content grows downwards from the top of the list as cells
        // are added.
        content.pivot = new Vector2(0.5f, 1f);
        var grid = content.Node.AddComponent<GridLayoutGroup>();
        grid.cellSize = CellSize;
        grid.spacing = new Vector2(0, 26);
        grid.padding = (20, 20, 10, 30);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 1;
        // The content starts with height 0 and takes its height from the rows. Four cells need 4 ×
        // 250 + 3 × 26 + 40 = 1118 and fit the 1160 high list; a fifth makes 1394, and the list
        // has something to scroll.
        grid.fitContent = true;
        var scroll = list.Node.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;

        screen.mNameText = name;
        screen.mMaleMark = male.Node;
        screen.mFemaleMark = female.Node;
        // The template has to be registered before this runs: the null-forgiving mark checks
        // nothing, so a missing one would pass into the field as null.
        screen.mCellTemplate = Resources.Load<Template>(CampaignTemplate.TaskCellTemplatePath)!;
        screen.mCellContainer = content.Node;
        screen.mEditBtn = edit;
        screen.mHelpBtn = help;
        screen.mCloseBtn = close;
    }

    /// <summary>
    /// The root carries two groups of the same size, one for an ordinary task and one for the final
    /// card, plus a reward pill common to both. MMOTaskCell receives both groups and decides what
    /// is shown.
    /// </summary>
    public static Node BuildTaskCell()
    {
        var root = new Node("MMOTaskCell");
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = CellSize;
        var card = root.AddComponent<Image>();
        card.sprite = Resources.Load<Sprite>(CampaignTemplate.Art + "TaskCard");
        // Lets drags through to the catcher behind the cells, so the list can be scrolled from a
        // card.
        card.raycastTarget = false;

        var normal = UiBuilder.Fill("NormalGroup", root).Node;
        var icon = UiBuilder.Element("TaskIcon", normal, new Vector2(-385, 0), new Vector2(150, 150)).Node.AddComponent<Image>();
        // The picture is not known yet and may have any proportions, so it is fitted into the
        // square undistorted.
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        // Spans -293 to 183, between the icon's right edge at -310 and the reward pill's left edge
        // at 185. A wider text would run under the pill.
        var task = CampaignTemplate.Text("TaskText", normal, new Vector2(-55, 44), new Vector2(476, 104), "", 37, UiKit.Ink);
        task.alignment = TextAlignment.MiddleLeft;
        task.enableWordWrapping = true;
        task.lineSpacing = 0.9f;
        var barFrame = CampaignTemplate.Picture("ProgressFrame", normal, "TaskBarFrame", new Vector2(-60, -56), new Vector2(460, 62));
        barFrame.preserveAspect = false;
        var bar = CampaignTemplate.Picture("ProgressBar", barFrame.Node, "TaskBarFill", Vector2.Zero, new Vector2(430, 34));
        bar.preserveAspect = false;
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        var progress = UiKit.Label("ProgressText", barFrame.Node, new Vector2(0, 2), new Vector2(430, 50), "", 34, Color.white);
        // Shares its place and size with the redeem button below; both are active here, and the
        // cell component gets both.
        var watch = CampaignTemplate.Button("WatchAdButton", normal, "ButtonBlue", new Vector2(320, -52), new Vector2(270, 96), "Watch", 40);
        UiKit.Picture("AdIcon", watch.Node, "AdVideo", new Vector2(-92, 6), new Vector2(64, 64));
        var watchCaption = watch.GetComponent<ButtonWithText>()!.textObject;
        // Moves the caption's left edge in by 56, so the word centres in the space beside the
        // advert icon instead of beneath it.
        watchCaption.rectTransform.offsetMin = new Vector2(56, 0);
        var redeem = CampaignTemplate.Button("RedeemButton", normal, "ButtonGreen", new Vector2(320, -52), new Vector2(270, 96), "Redeem", 42);
        redeem.GetComponent<ButtonEventReceiver>()!.onClickPlaySEFilename = SoundNames.PowerUp;

        // Added after the normal group, so its card covers that group when shown. It starts
        // hidden.
        var final = UiBuilder.Fill("FinalGroup", root).Node;
        var finalCard = final.AddComponent<Image>();
        finalCard.sprite = Resources.Load<Sprite>(CampaignTemplate.Art + "FinalCard");
        finalCard.raycastTarget = false;
        UiKit.Picture("Trophy", final, "Trophy", new Vector2(-385, 0), new Vector2(160, 160));
        var finalText = CampaignTemplate.Text("FinalText", final, new Vector2(-40, -20), new Vector2(560, 150), "", 42, UiKit.Ink);
        finalText.enableWordWrapping = true;
        finalText.alignment = TextAlignment.MiddleLeft;
        final.SetActive(false);

        // A child of the root and added after both groups, so it stays visible above whichever one
        // is showing.
        var pill = CampaignTemplate.Picture("RewardPill", root, "RewardPill", new Vector2(320, 58), new Vector2(270, 86));
        pill.preserveAspect = false;
        CampaignTemplate.Picture("Gift", pill.Node, "Gift", new Vector2(-108, 8), new Vector2(92, 92));
        var reward = UiKit.Label("RewardText", pill.Node, new Vector2(26, 6), new Vector2(190, 70), "", 42, UiKit.Ink);

        var cell = root.AddComponent<MMOTaskCell>();
        cell.mRewardText = reward;
        cell.mTaskText = task;
        cell.mTaskIcon = icon;
        cell.mProgressText = progress;
        cell.mProgressBar = bar;
        cell.mFinalText = finalText;
        cell.mNormalGroup = normal;
        cell.mFinalGroup = final;
        cell.mWatchAdBtn = watch;
        cell.mRedeemBtn = redeem;
        return root;
    }

    /// <summary>A dialog's veil and card inside a fading group; the card slides, so it is the panel.</summary>
    static (CanvasGroup Fader, RectTransform Panel, UiText Title) Dialog(Node root, Vector2 cardSize, string titleKey, float holderX = 0f)
    {
        // The fading group encloses veil and card, so one alpha value fades them together.
        var faderRect = UiBuilder.Fill("Fader", root);
        var fader = faderRect.Node.AddComponent<CanvasGroup>();
        UiKit.Veil(faderRect.Node, 0.62f);
        // The holder fixes where the dialog belongs, which leaves the card's own position free for
        // the slide. A shift through holderX therefore has to be balanced by the card's resting
        // position.
        var holder = UiBuilder.Element("Holder", faderRect.Node, new Vector2(holderX, 0), cardSize);
        var card = UiKit.Card(holder.Node, Vector2.Zero, cardSize, out var title);
        // Looked up once, while the screen is built. The title is returned as well, for a screen
        // that needs to change it.
        title.text = MMOText.Get(titleKey);
        title.font = LanguageConfig.Instance.TextFont;
        return (fader, card, title);
    }

    static Button CloseCorner(Node card, Vector2 cardSize)
    {
        // Centred 30 in from the right edge and 20 below the top. On a 900 by 1000 card that is
        // (420, 480), so the 120 wide button sticks out by 30 at the side and 40 at the top.
        var close = CampaignTemplate.PictureButton("CloseButton", card, "Close", new Vector2(cardSize.X / 2f - 30f, cardSize.Y / 2f - 20f), 120);
        close.GetComponent<ButtonEventReceiver>()!.onClickPlaySEFilename = SoundNames.Cancel;
        return close;
    }

    public static void BuildFill(Node canvas)
    {
        var root = ScreenRoot<MMOUIFill>(canvas, "MMOUIFill");
        var screen = root.GetComponent<MMOUIFill>()!;
        var size = new Vector2(900, 1000);
        // The form's panel rests 40 to the left of its holder, which sits 40 to the right: the card ends centred.
        var (fader, panel, _) = Dialog(root, size, "Your Profile", 40f);
        var card = panel.Node;
        CampaignTemplate.Picture("Avatar", card, "Avatar", new Vector2(0, 250), new Vector2(220, 220));
        CampaignTemplate.Text("NameLabel", card, new Vector2(0, 100), new Vector2(640, 60), "Your name", 40, new Color(0.55f, 0.35f, 0.2f));
        var input = NameField(card, "NameInput", FormNameField);
        // The chosen sex is ringed.
        var male = SelectRing(card, new Vector2(-170, -150));
        var female = SelectRing(card, new Vector2(170, -150));
        // The buttons come after the rings at the same positions, so each ring shows only as a
        // border around its button.
        var maleButton = SexButton(card, "MaleButton", "ButtonBlue", "Male", new Vector2(-170, -150));
        var femaleButton = SexButton(card, "FemaleButton", "ButtonOrange", "Female", new Vector2(170, -150));
        var submit = CampaignTemplate.Button("SubmitButton", card, "ButtonGreen", FormSubmit, FormSubmitSize, "Save", 58);
        var close = CloseCorner(card, size);
        screen.mBgFader = fader;
        screen.mPanel = panel;
        screen.mMaleMark = male.Node;
        screen.mFemaleMark = female.Node;
        screen.mNameInput = input;
        screen.mMaleBtn = maleButton;
        screen.mFemaleBtn = femaleButton;
        screen.mSubmitBtn = submit;
        screen.mCloseBtn = close;
    }

    static Image SelectRing(Node card, Vector2 position)
    {
        // 40 larger than the 300 by 110 button both ways, leaving a rim of 20 on each side. With
        // centres at -170 and 170 the two rings just touch in the middle.
        var ring = CampaignTemplate.Picture("SelectRing", card, "SelectRing", position, new Vector2(340, 150));
        ring.preserveAspect = false;
        return ring;
    }

    static Button SexButton(Node card, string name, string face, string key, Vector2 position)
    {
        var button = CampaignTemplate.Button(name, card, face, position, new Vector2(300, 110), key, 44);
        // The key is both the caption's text key and the picture's name, so a new value has to
        // exist as both.
        CampaignTemplate.Picture("Mark", button.Node, key, new Vector2(-104, 6), new Vector2(70, 70));
        button.GetComponent<ButtonWithText>()!.textObject.rectTransform.offsetMin = new Vector2(60, 0);
        return button;
    }

    /// <summary>A one-line name field on the campaign's field picture, with a placeholder and a caret.</summary>
    public static InputField NameField(Node parent, string name, Vector2 position)
    {
        // Used by the profile form and again by the guide, which lays its own field over the same
        // place.
        var face = CampaignTemplate.Picture(name, parent, "TextField", position, FormFieldSize);
        face.preserveAspect = false;
        // The face is the field's target graphic and has to receive the tap that starts typing.
        face.raycastTarget = true;
        var textArea = UiBuilder.Element("TextArea", face.Node, new Vector2(0, 2), new Vector2(FormFieldSize.X - 80, 90));
        // Cuts off a name wider than the 560 units that remain inside the field's side margins.
        textArea.Node.AddComponent<RectMask2D>();
        var text = UiKit.Label("Text", textArea.Node, Vector2.Zero, new Vector2(FormFieldSize.X - 80, 90), "", 54, UiKit.Ink);
        text.font = LanguageConfig.Instance.TextFont;
        var placeholder = CampaignTemplate.Text("Placeholder", textArea.Node, Vector2.Zero, new Vector2(FormFieldSize.X - 80, 90), "Tap to type your name", 42,
            new Color(0.6f, 0.56f, 0.68f));
        // A child of the text, so its position is counted in the text's own space and it is
        // clipped by the same mask.
        var caret = UiBuilder.Block("Caret", text.Node, Vector2.Zero, new Vector2(6, 64), new Color(0.37f, 0.3f, 0.85f));
        var field = face.Node.AddComponent<InputField>();
        field.targetGraphic = face;
        field.textComponent = text;
        field.placeholder = placeholder;
        field.caret = caret;
        // Taken from the form's screen, so the guide's field and the form's accept names of the
        // same length.
        field.characterLimit = MMOUIFill.NameLimit;
        return field;
    }

    public static void BuildNewTask(Node canvas)
    {
        var root = ScreenRoot<MMOUINewTask>(canvas, "MMOUINewTask");
        var screen = root.GetComponent<MMOUINewTask>()!;
        var size = new Vector2(880, 900);
        // Here the title is kept and passed to the screen, which can replace it; NewHead is just
        // the text it starts with.
        var (fader, panel, head) = Dialog(root, size, MMOUINewTask.NewHead);
        var card = panel.Node;
        var title = CampaignTemplate.Text("TitleText", card, new Vector2(0, 230), new Vector2(760, 140), "", 44, new Color(0.55f, 0.35f, 0.2f));
        title.enableWordWrapping = true;
        var icon = UiBuilder.Element("TaskIcon", card, new Vector2(0, 50), new Vector2(190, 190)).Node.AddComponent<Image>();
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var content = CampaignTemplate.Text("ContentText", card, new Vector2(0, -130), new Vector2(760, 160), "", 46, UiKit.Ink);
        content.enableWordWrapping = true;
        var ok = CampaignTemplate.Button("OkButton", card, "ButtonGreen", new Vector2(0, -320), new Vector2(400, 140), "OK", 60);
        var close = CloseCorner(card, size);
        screen.mBgFader = fader;
        screen.mPanel = panel;
        screen.mHeadText = head;
        screen.mTitleText = title;
        screen.mContentText = content;
        screen.mTaskIcon = icon;
        screen.mOkBtn = ok;
        screen.mCloseBtn = close;
    }

    public static void BuildHelp(Node canvas)
    {
        var root = ScreenRoot<MMOUIHelp>(canvas, "MMOUIHelp");
        var screen = root.GetComponent<MMOUIHelp>()!;
        var size = new Vector2(900, 1100);
        var (fader, panel, _) = Dialog(root, size, "Help");
        var card = panel.Node;
        // These sentences are also the keys by which the text is looked up, so a rewording has to
        // be made in the translations as well.
        string[] lines = ["Win stages to collect diamonds.", "Finish a task, then press Redeem.", "Each task leads to the next one.", "Daily tasks start again every day."];
        for (var i = 0; i < lines.Length; i++)
        {
            // Rows lie at 300, 150, 0 and -150. A fifth would be centred at -300 and overlap the
            // contact button, whose top edge is at -265.
            var y = 300 - i * 150;
            UiKit.Picture("Bullet" + i, card, "SkillStar", new Vector2(-360, y), new Vector2(64, 64));
            var line = CampaignTemplate.Text("Line" + i, card, new Vector2(50, y), new Vector2(720, 130), lines[i], 40, UiKit.Ink);
            line.enableWordWrapping = true;
            line.alignment = TextAlignment.MiddleLeft;
        }
        var contact = CampaignTemplate.Button("ContactButton", card, "ButtonBlue", new Vector2(0, -340), new Vector2(480, 150), "Contact us", 50);
        CampaignTemplate.Picture("MailIcon", contact.Node, "Mail", new Vector2(-170, 8), new Vector2(84, 84));
        // Keeps the caption clear of the mail icon by moving its left edge in by 90.
        contact.GetComponent<ButtonWithText>()!.textObject.rectTransform.offsetMin = new Vector2(90, 0);
        var close = CloseCorner(card, size);
        screen.mBgFader = fader;
        screen.mPanel = panel;
        screen.mCloseBtn = close;
        screen.mContactBtn = contact;
        screen.mSupportAddress = MMOSupportSettings.SupportAddress;
    }

    /// <summary>
    /// Built without Dialog because a tip needs neither a veil nor a close button: it appears over
    /// a screen that stays in use.
    /// </summary>
    public static void BuildTip(Node canvas)
    {
        var root = ScreenRoot<MMOUITip>(canvas, "MMOUITip");
        var screen = root.GetComponent<MMOUITip>()!;
        screen.IsStack = false;
        var faderRect = UiBuilder.Fill("Fader", root);
        var fader = faderRect.Node.AddComponent<CanvasGroup>();
        // Taps pass through the tip to what lies below, even while it is fully visible.
        fader.blocksRaycasts = false;
        var panel = CampaignTemplate.Picture("Panel", faderRect.Node, "TipPill", new Vector2(0, 100), new Vector2(760, 150));
        panel.preserveAspect = false;
        var text = CampaignTemplate.Text("TipText", panel.Node, new Vector2(0, 2), new Vector2(680, 110), "", 46, Color.white);
        screen.mBgFader = fader;
        screen.mPanel = panel.rectTransform;
        screen.mTipText = text;
    }
}
