using System.Collections;
using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>The page a paged scroll view has come to rest on.</summary>
public sealed class PageChangedEvent : ListenerEvent<int>
{
}

/// <summary>
/// A horizontal scroll view over a row of equal pages (the children of its content, laid out by a grid) that
/// always comes to rest on a whole page: a drag that ends between pages glides to the nearest, a flick turns one
/// page, and the previous and next buttons, the wheel and the arrow keys turn pages. Page i rests at the content's
/// x of −i × <see cref="pageWidth"/>; the glide runs on real time.
/// </summary>
public sealed class PageScrollRect : ScrollRect, IPointerDownHandler, IMoveHandler
{
    /// <summary>A movement in the last frame of a drag at least this long, in the view's units, turns the page.</summary>
    public const float FlickDistance = 5f;

    /// <summary>Seconds to glide across one page.</summary>
    public float duration = 0.2f;

    public Button? prevButton;

    public Button? nextButton;

    public float pageWidth;

    public int prevPageIndex;

    public int prevPageIndexLate;

    /// <summary>A movement this many frames before the pointer is let go still counts as its last one.</summary>
    const int FlickFrames = 2;

    readonly PageChangedEvent onPageChanged = new();
    Routine? glide;
    float wheel;
    float lastMove;
    int lastMoveFrame;

    public PageChangedEvent OnPageChanged => onPageChanged;

    public int PageCount
    {
        get
        {
            var count = 0;
            if (content != null)
            {
                foreach (var page in content.Node.Children)
                {
                    count += page.ActiveSelf ? 1 : 0;
                }
            }
            return count;
        }
    }

    public bool IsGliding => glide is { IsRunning: true };

    protected internal override void Awake()
    {
        var grid = content?.GetComponent<GridLayoutGroup>();
        if (grid != null)
        {
            pageWidth = grid.cellSize.X + grid.spacing.X;
        }
        prevButton?.Node.SetActive(prevPageIndex > 0);
        prevButton?.onClick.AddListener(() => ChangePage(prevPageIndexLate - 1));
        nextButton?.onClick.AddListener(() => ChangePage(prevPageIndexLate + 1));
    }

    public void OnPointerDown(PointerEventData eventData) => StopGlide();

    /// <summary>A drag that begins on a button never reaches <see cref="OnPointerDown"/>, so it stops the glide too.</summary>
    public override void OnBeginDrag(PointerEventData eventData)
    {
        StopGlide();
        base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (eventData.delta.X != 0f)
        {
            lastMove = LocalMovement(eventData);
            lastMoveFrame = Time.FrameCount;
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        StopMovement();
        if (content == null || pageWidth <= 0f)
        {
            return;
        }
        var page = -(int)MathF.Round(content.anchoredPosition.X / pageWidth, MidpointRounding.ToEven);
        if (page == prevPageIndex && MathF.Abs(LastMovement(eventData)) >= FlickDistance)
        {
            // A flick to the left brings the next page, to the right the previous one.
            page -= Math.Sign(LastMovement(eventData));
        }
        ChangePage(page);
    }

    /// <summary>
    /// The pointer's last movement across: that of the release, or, when the pointer stood still in the frame it was
    /// let go (a mouse is read once a frame), that of the frame or two before.
    /// </summary>
    float LastMovement(PointerEventData eventData)
    {
        if (eventData.delta.X != 0f)
        {
            return LocalMovement(eventData);
        }
        return Time.FrameCount - lastMoveFrame <= FlickFrames ? lastMove : 0f;
    }

    float LocalMovement(PointerEventData eventData) => ToLocal(eventData.position).X - ToLocal(eventData.position - eventData.delta).X;

    /// <summary>Each notch turns a page: down to the next, up to the previous.</summary>
    public override void OnScroll(PointerEventData eventData)
    {
        wheel += eventData.scrollDelta;
        while (MathF.Abs(wheel) >= 1f)
        {
            var step = Math.Sign(wheel);
            wheel -= step;
            ChangePage(prevPageIndex - step);
        }
    }

    public void OnMove(MoveDirection direction)
    {
        if (direction == MoveDirection.Left)
        {
            ChangePage(prevPageIndex - 1);
        }
        else if (direction == MoveDirection.Right)
        {
            ChangePage(prevPageIndex + 1);
        }
    }

    public void ChangePage(int pageIndex)
    {
        if (content == null || pageWidth <= 0f)
        {
            return;
        }
        var maxPage = Math.Max(PageCount - 1, 0);
        pageIndex = Math.Clamp(pageIndex, 0, maxPage);
        var destination = -pageIndex * pageWidth;
        var from = content.anchoredPosition.X;
        if (from != destination)
        {
            StopGlide();
            glide = StartRoutine(Glide(from, destination, duration * MathF.Abs(from - destination) / pageWidth, pageIndex, maxPage));
        }
        prevPageIndex = pageIndex;
    }

    public void ImmediateChangePage(int pageIndex)
    {
        if (content == null)
        {
            return;
        }
        var maxPage = Math.Max(PageCount - 1, 0);
        pageIndex = Math.Clamp(pageIndex, 0, maxPage);
        var destination = -pageIndex * pageWidth;
        if (content.anchoredPosition.X != destination)
        {
            StopGlide();
            SetX(destination);
        }
        ShowButtons(pageIndex, maxPage);
        prevPageIndex = pageIndex;
        prevPageIndexLate = pageIndex;
    }

    /// <summary>Accelerates from the content's place to the page's: x follows the square of the time's fraction.</summary>
    IEnumerator Glide(float from, float destination, float seconds, int pageIndex, int maxPage)
    {
        var start = Time.RealtimeSinceStartup;
        SetX(from);
        while (true)
        {
            yield return null;
            var elapsed = Time.RealtimeSinceStartup - start;
            if (seconds <= elapsed)
            {
                break;
            }
            var t = elapsed / seconds;
            SetX(Mathf.LerpUnclamped(from, destination, t * t));
        }
        SetX(destination);
        glide = null;
        prevPageIndexLate = pageIndex;
        ShowButtons(pageIndex, maxPage);
        onPageChanged.Invoke(pageIndex);
    }

    /// <summary>While the view glides, it neither springs back nor coasts on its own.</summary>
    protected internal override void LateUpdate()
    {
        if (!IsGliding)
        {
            base.LateUpdate();
        }
    }

    void ShowButtons(int pageIndex, int maxPage)
    {
        prevButton?.Node.SetActive(pageIndex > 0);
        nextButton?.Node.SetActive(pageIndex < maxPage);
    }

    void StopGlide()
    {
        StopRoutine(glide);
        glide = null;
    }

    void SetX(float x) => SetContentPosition(new Vector2(x, content!.anchoredPosition.Y));
}
