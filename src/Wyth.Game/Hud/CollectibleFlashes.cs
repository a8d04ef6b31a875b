using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.UI;

namespace Wyth.Hud;

/// <summary>
/// One flash per collectible of the level, made up front from a template that carries a
/// timeline: each take plays the next one, which is switched off once its timeline has run.
/// Each flash is used once, and a take costs no allocation.
/// </summary>
internal sealed class CollectibleFlashes
{
    private readonly Stack<SceneObject> flashes;
    private readonly Stack<TimelinePlayer> flashDirectors;
    private readonly SceneObject[] playing;
    private readonly float[] endTimes;
    private readonly List<Image> images = [];
    private int playingCount;

    public CollectibleFlashes(int count)
    {
        flashes = new Stack<SceneObject>(count);
        flashDirectors = new Stack<TimelinePlayer>(count);
        playing = new SceneObject[count];
        endTimes = new float[count];
    }

    public float FlashDuration { get; private set; }

    public int Left => flashes.Count;

    public int Playing => playingCount;

    /// <summary>Copies the template under <paramref name="parent"/>, each showing its timeline's first frame.</summary>
    public void Create(GameEngine engine, SceneObject template, Transform parent)
    {
        for (var i = flashes.Count; i < playing.Length; i++)
        {
            var copy = engine.Instantiate(template, parent);
            copy.SetActive(true);
            var director = copy.RequireBehaviour<TimelinePlayer>();
            FlashDuration = director.Duration;
            BuildAtLargest(copy, director);
            director.CurrentTime = 0f;
            director.Evaluate();
            flashDirectors.Push(director);
            flashes.Push(copy);
        }
    }

    // A flash swells as it plays, and its images tessellate finer as they grow: built once at
    // the timeline's end, they already hold the buffers of every frame before it.
    private void BuildAtLargest(SceneObject copy, TimelinePlayer director)
    {
        director.CurrentTime = director.Duration;
        director.Evaluate();
        images.Clear();
        copy.GetBehavioursInChildren(images, includeInactive: true);
        foreach (var image in images) image.BuildMesh();
        images.Clear();
    }

    public void Play(float now)
    {
        if (flashes.Count == 0) return;
        var copy = flashes.Pop();
        flashDirectors.Pop().Play();
        playing[playingCount] = copy;
        endTimes[playingCount] = now + FlashDuration;
        playingCount++;
    }

    /// <summary>Switches off the flashes whose timeline has run by <paramref name="now"/> (scaled time).</summary>
    public void Expire(float now)
    {
        for (var i = playingCount - 1; i >= 0; i--)
        {
            if (now < endTimes[i]) continue;
            if (playing[i].IsAlive()) playing[i].SetActive(false);
            playingCount--;
            playing[i] = playing[playingCount];
            endTimes[i] = endTimes[playingCount];
            playing[playingCount] = null!;
        }
    }
}
