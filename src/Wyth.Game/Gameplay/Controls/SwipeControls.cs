using System.Numerics;
using Vantorel.Flux;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Gameplay.State;
using Action = Vantorel.Flux.Action;

namespace Wyth.Gameplay.Controls;

/// <summary>
/// Steers by a horizontal finger drag (on a desktop, the mouse held down is finger 0). The drag
/// works like a slider anchored where the finger went down: the distance from the anchor, as a
/// share of <see cref="MaxLength"/>, moves the frequency across its whole range; right lowers it
/// (faster), left raises it. A finger that pushed the frequency to a limit is re-anchored there,
/// so turning back acts at once.
/// </summary>
public sealed class SwipeControls : Behaviour
{
    public enum DragDirection
    {
        Left = 0,
        Right = 1,
        Zero = 2,
    }

    private Vector2 dragStart;
    private float freqAtStart;
    private Vector2 previousPosition;
    private DragDirection direction;
    private float maxLength;
    private float freqRange;
    private GameState state = null!;
    private int touchId = -1;
    private Touch touch;
    private Vector2 currentPosition;
    private Action action = null!;
    private HorizontalAxisControls? horizontalAxisControls;
    private InputState input = null!;

    /// <summary>The horizontal drag, in pixels, that spans the whole frequency range.</summary>
    public float MaxLength => maxLength;

    public DragDirection Direction => direction;

    /// <summary>The finger the drag is anchored to; -1 when none is.</summary>
    public int TouchId => touchId;

    /// <summary>Where the drag is anchored, in screen pixels; (0, 0) when it is not.</summary>
    public Vector2 DragStart => dragStart;

    protected override void Start()
    {
        input = Engine.Input;
        maxLength = Settings.GetSwipeLength() / 100f * input.ScreenSize.X;
        if (DeviceHelper.GetDeviceType() == DeviceHelper.DeviceType.TABLET) maxLength *= 0.5f;
        state = RequiredStore.Get<GameState>();
        freqRange = state.MaxFrequency - state.MinFrequency;
        Clear();
        action = ActionCreator.Create(GameState.CHANGE_FREQUENCY).SetFloatAttribute(GameState.CHANGE_FREQUENCY_VALUE, 0f);
        horizontalAxisControls = GetBehaviour<HorizontalAxisControls>();
    }

    protected override void Update()
    {
        if (state.GamePaused || state.GameStopped)
        {
            Clear();
            return;
        }
        var count = input.TouchCount;
        if (touchId != -1 && count == 0) Clear();
        if (count == 0) return;

        touch = input.GetTouch(count - 1);
        var phase = touch.Phase;
        if (state.StartTime <= 0f)
        {
            // The finger that starts the run is already anchored when it begins.
            Anchor();
            return;
        }
        if (touch.FingerId != touchId)
        {
            Clear();
            if (phase == TouchPhase.Began)
            {
                Anchor();
                return;
            }
        }
        else if (phase is TouchPhase.Ended or TouchPhase.Canceled) Clear();
        else if (phase == TouchPhase.Began)
        {
            Anchor();
            return;
        }

        if (dragStart == Vector2.Zero) return;
        if (previousPosition != Vector2.Zero) Steer();
        previousPosition = touch.Position;
    }

    private void Steer()
    {
        currentPosition = touch.Position;
        var dx = currentPosition.X - dragStart.X;
        direction = dx > 0f ? DragDirection.Right : DragDirection.Left;
        var c = MathF.Abs(dx);
        var shift = c / maxLength * freqRange;
        var target = dx > 0f ? freqAtStart - shift : freqAtStart + shift;
        action.SetFloatAttribute(GameState.CHANGE_FREQUENCY_VALUE, target - state.Frequency);
        Dispatcher.Dispatch(action);

        if (c > maxLength || state.Frequency == state.MinFrequency || state.Frequency == state.MaxFrequency)
        {
            dragStart = touch.Position;
            freqAtStart = state.Frequency;
        }
    }

    private void Clear()
    {
        horizontalAxisControls?.SetEnabled(true);
        dragStart = previousPosition = currentPosition = Vector2.Zero;
        direction = DragDirection.Zero;
        freqAtStart = state.Frequency;
        touchId = -1;
    }

    /// <summary>The first frame of a drag only anchors it; changes start with the next frame.</summary>
    private void Anchor()
    {
        horizontalAxisControls?.SetEnabled(false);
        dragStart = previousPosition = touch.Position;
        freqAtStart = state.Frequency;
        touchId = touch.FingerId;
    }
}
