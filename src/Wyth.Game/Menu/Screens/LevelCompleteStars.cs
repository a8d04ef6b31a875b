using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.Routines;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>
/// The three star slots of the level complete view, filled in order: silently for stars won
/// before, with the slot's effect for a star won now. Filling the third with its effect plays the
/// perfect sequence.
/// </summary>
public sealed class LevelCompleteStars : Behaviour
{
    public Sprite? filledStarSprite;
    public Image? star1Image;
    public Image? star2Image;
    public Image? star3Image;
    public RectTransform? star1Transform;
    public RectTransform? star2Transform;
    public RectTransform? star3Transform;
    public TimelinePlayer? star1Effect;
    public TimelinePlayer? star2Effect;
    public TimelinePlayer? star3Effect;
    public TimelinePlayer? perfect;
    public Color filledColor = Color.White;

    private int currentStar;
    private readonly RoutinePool<PerfectSequence> perfectSequences = new();

    public int CurrentStar => currentStar;

    /// <summary>Set once the third star was filled with its effect.</summary>
    public bool PerfectPlayed { get; private set; }

    public Image? NextStarImage => Slot(currentStar, star1Image, star2Image, star3Image);

    public RectTransform? NextStarRectTransform => Slot(currentStar, star1Transform, star2Transform, star3Transform);

    public TimelinePlayer? NextStarEffect => Slot(currentStar, star1Effect, star2Effect, star3Effect);

    /// <summary>Resolves the slots' effects before the first star fills.</summary>
    public void Prepare()
    {
        TimelinePreparation.Prepare(star1Effect);
        TimelinePreparation.Prepare(star2Effect);
        TimelinePreparation.Prepare(star3Effect);
        TimelinePreparation.Prepare(perfect);
    }

    public void FillStar(bool withEffect)
    {
        if (NextStarImage is { } image)
        {
            image.Sprite = filledStarSprite;
            image.Color = filledColor;
        }
        if (!withEffect)
        {
            currentStar++;
            return;
        }
        Play(NextStarEffect);
        currentStar++;
        if (currentStar <= 2) return;
        var perfectSequence = perfectSequences.Get();
        perfectSequence.stars = this;
        StartRoutine(perfectSequence);
    }

    private static void Play(TimelinePlayer? player)
    {
        if (!player.IsAlive()) return;
        player.SceneObject.SetActive(true);
        player.CurrentTime = 0f;
        player.Play();
    }

    // Any slot past the second is the third.
    private static T? Slot<T>(int index, T? first, T? second, T? third) where T : class =>
        index switch { 0 => first, 1 => second, _ => third };

    /// <summary>The perfect flare, then each slot's effect again, one after the other.</summary>
    private sealed class PerfectSequence : RoutineBody
    {
        private static readonly float[] Waits = [0.3f, 0.1f, 0.2f, 0.3f];
        public LevelCompleteStars stars = null!;

        protected override bool Resume(int step)
        {
            switch (step)
            {
                case 0:
                    stars.PerfectPlayed = true;
                    break;
                case 1:
                    Play(stars.perfect);
                    break;
                case 2:
                    Play(stars.star1Effect);
                    break;
                case 3:
                    Play(stars.star2Effect);
                    break;
                default:
                    Play(stars.star3Effect);
                    return false;
            }
            return WaitRealtimeThen(Waits[step], step + 1);
        }
    }
}
