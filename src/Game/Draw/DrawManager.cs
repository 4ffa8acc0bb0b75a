using System.Globalization;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Draw;

/// <summary>The draw scene's controller. This part turns presses and drags into strokes and spends ink on them.</summary>
public sealed partial class DrawManager : SceneSingleton<DrawManager>
{
    const int InitialDrawCapacity = 512;
    const float StepVibrationInterval = 0.1f;

    /// <summary>Step between the stroke's points, in world units.</summary>
    public float drawUpdateDistance = 0.1f;

    /// <summary>Copied once per stroke to show it; its root carries a line renderer.</summary>
    public Template lineRendererTemplate = null!;

    public GaugeParent inkGauge = null!;
    public Button redrawButton = null!;
    public Button summonButton = null!;
    public Node emptyInk = null!;
    public Node upgradeUI = null!;
    public Node summonUI = null!;
    public Camera mainCamera = null!;

    public bool isTapping;

    /// <summary>The stroke being drawn: fixed points, then the tip that follows the pointer.</summary>
    public Vector3[] drawPositionArray = new Vector3[InitialDrawCapacity];
    public int drawPositionCount;

    /// <summary>The finished strokes since the last redraw, each exactly its points.</summary>
    public Vector3[][] resultDrawPositionArray = [];
    public int drawCounter;

    /// <summary>One line per stroke; entry <see cref="drawCounter"/> shows the stroke being drawn.</summary>
    public readonly List<LineRenderer> lineRendererList = [];

    /// <summary>Length of every finished stroke since the scene started, erased ones included: spent ink stays spent.</summary>
    public float drewLength;

    public float vibrationTimer;

    /// <summary>Ink per unit of outline length.</summary>
    public float inkMagnification;

    public bool isTransitioning;
    public StageData stageData = null!;

    protected override void Update()
    {
        if (isTransitioning)
        {
            return;
        }
        if (!isTapping)
        {
            if (Input.PointerDown && CheckTap(Input.PointerPosition))
            {
                if (inkGauge.Percentage > 0f)
                {
                    BeginStroke();
                }
                else
                {
                    RestartEmptyInk();
                }
            }
            if (!isTapping)
            {
                return;
            }
        }
        if (inkGauge.Percentage > 0f)
        {
            ExtendStroke();
        }
        else
        {
            emptyInk.SetActive(true);
        }
        if (Input.PointerUp)
        {
            EndStroke();
        }
    }

    /// <summary>True when the screen position is over no interface element.</summary>
    public bool CheckTap(Vector2 position) => !EventSystem.Of(Runtime).IsPointerOverInterface(position);

    public Vector3 GetMousePosition()
    {
        var screen = Input.PointerPosition;
        return mainCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
    }

    public void AddDrawPosition(Vector3 position)
    {
        if (drawPositionCount + 1 >= drawPositionArray.Length)
        {
            Array.Resize(ref drawPositionArray, drawPositionArray.Length * 2);
        }
        drawPositionArray[drawPositionCount++] = position;
    }

    /// <summary>Puts a point just before the tip (<paramref name="index"/> is the tip's).</summary>
    public void InsertDrawPosition(int index, Vector3 position)
    {
        if (index + 1 >= drawPositionArray.Length)
        {
            Array.Resize(ref drawPositionArray, drawPositionArray.Length * 2);
        }
        drawPositionArray[index + 1] = drawPositionArray[index];
        drawPositionArray[index] = position;
        drawPositionCount++;
    }

    /// <summary>Erases every stroke; the ink they used is not given back.</summary>
    public void Redraw()
    {
        drawCounter = 0;
        drawPositionCount = 0;
        foreach (var line in lineRendererList)
        {
            Destroy(line.Node);
        }
        lineRendererList.Clear();
        redrawButton.interactable = false;
        summonButton.interactable = false;
        ZMBSDKManager.Instance.LogEvent("click_redraw");
    }

    /// <summary>What is left of the ink: 1 full, 0 or below used up.</summary>
    float InkLeft(float strokeLength) => 1f - (strokeLength + drewLength) / (inkMagnification * targetLength);

    void BeginStroke()
    {
        isTapping = true;
        var line = lineRendererTemplate.Instantiate().GetComponent<LineRenderer>()
            ?? throw new InvalidOperationException($"The line template {lineRendererTemplate.Name} has no line renderer.");
        // Room for as many points as the stroke's own buffer, so that the line does not grow while it is traced.
        line.EnsureCapacity(drawPositionArray.Length);
        lineRendererList.Add(line);
        var p = GetMousePosition();
        AddDrawPosition(p);
        AddDrawPosition(p);
        VibrationManager.Instance.PlayVibrationOnceWeak();
        vibrationTimer = 0f;
        ZMBSDKManager.Instance.LogEvent("draw_contour", "stage_level", stageData.stage.ToString(CultureInfo.InvariantCulture));
        if (upgradeUI.ActiveSelf)
        {
            upgradeUI.SetActive(false);
            summonUI.SetActive(true);
        }
    }

    void RestartEmptyInk()
    {
        // Hidden and shown again so that its appearance plays from the start.
        emptyInk.SetActive(false);
        emptyInk.SetActive(true);
    }

    void ExtendStroke()
    {
        var p = GetMousePosition();
        var tipIndex = drawPositionCount - 1;
        if (StrokeRule.TryNextFixedPoint(drawPositionArray[tipIndex - 1], drawPositionArray[tipIndex], p, drawUpdateDistance, out var point))
        {
            InsertDrawPosition(tipIndex, point);
            if (vibrationTimer >= StepVibrationInterval)
            {
                vibrationTimer = 0f;
                VibrationManager.Instance.PlayVibrationOnceWeak();
            }
        }
        vibrationTimer += Time.DeltaTime;
        drawPositionArray[drawPositionCount - 1] = p;
        inkGauge.UpdateGauge(InkLeft(Polyline.CalcArrayLength(drawPositionArray, drawPositionCount)));
        lineRendererList[drawCounter].SetPositions(drawPositionArray.AsSpan(0, drawPositionCount));
    }

    void EndStroke()
    {
        isTapping = false;
        drawCounter++;
        Array.Resize(ref resultDrawPositionArray, drawCounter);
        resultDrawPositionArray[drawCounter - 1] = drawPositionArray[..drawPositionCount];
        drewLength += Polyline.CalcArrayLength(drawPositionArray, drawPositionCount);
        drawPositionCount = 0;
        redrawButton.interactable = inkGauge.Percentage > 0f;
        summonButton.interactable = true;
    }
}
