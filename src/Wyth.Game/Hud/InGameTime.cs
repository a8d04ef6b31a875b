using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Hud;

/// <summary>
/// The run timer. While the level's time goal is still to be reached it counts down the time
/// limit; once the limit has passed, or when the goal was reached in an earlier run, it counts
/// the run time up. Its icon tells which: goal possible, goal already reached, limit passed.
/// </summary>
public sealed class InGameTime : Behaviour
{
    public Text secondsText = null!;
    public Text millisecondsText = null!;
    public Image? icon;
    public Sprite? challengeSprite;
    public Sprite? challengeCompleteSprite;
    public Sprite? timeSprite;

    private GameState gameState = null!;
    private bool timeGoalCompleted;
    private float timeLimit;
    private float time;
    private int seconds = -1;
    private int milliseconds = -1;

    public bool TimeGoalCompleted => timeGoalCompleted;

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        var level = gameState.Level ?? throw new InvalidOperationException($"{this} needs the level being played");
        timeLimit = level.timeLimit;
        timeGoalCompleted = Persistence.IsLevelTimeGoalCompleted(level.id);
        millisecondsText.Value = StringConstants.NUMBERS_THREE_DECIMAL[0];
        secondsText.Value = StringConstants.NUMBERS_TWO_DECIMAL[0];
        if (gameState.StartTime > 0f && !gameState.Died) ShowCurrentTime();
        else Show(timeGoalCompleted ? 0f : timeLimit);
        ChooseIcon();
    }

    protected override void Update()
    {
        if (!gameState.GameRunning) return;
        ShowCurrentTime();
        ChooseIcon();
    }

    private void ShowCurrentTime()
    {
        time = Time.CurrentTime - gameState.StartTime;
        Show(!timeGoalCompleted && time <= timeLimit ? timeLimit - time : time);
    }

    // Whole seconds and hundredths, from the digit tables; a label changes only with its number.
    private void Show(float value)
    {
        var whole = (int)MathF.Floor(value);
        var hundredths = (int)MathF.Floor((value - whole) * 100f);
        if (whole >= 0 && whole != seconds)
        {
            seconds = whole;
            secondsText.Value = StringExtra.PositiveIntToString(whole, 0);
        }
        if (hundredths >= 0 && hundredths != milliseconds)
        {
            milliseconds = hundredths;
            millisecondsText.Value = StringExtra.PositiveIntToString(hundredths, 2);
        }
    }

    private void ChooseIcon()
    {
        if (icon is null) return;
        var sprite = timeGoalCompleted ? challengeCompleteSprite : time > timeLimit ? timeSprite : challengeSprite;
        if (icon.Sprite != sprite) icon.Sprite = sprite;
    }
}
