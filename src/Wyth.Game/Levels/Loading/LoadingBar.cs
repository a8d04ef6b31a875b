using Wyth.Engine;

namespace Wyth.Levels.Loading;

/// <summary>
/// A progress bar: the filled part, anchored at the left of its frame, is as wide as the frame
/// times the progress. The start-up scene and every level scene use it.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    public RectTransform? containerRectTransform;
    public RectTransform? loadingRectTransform;

    public float Progress { get; private set; }

    /// <summary>Raised with every progress set, so a label or a test can follow the steps.</summary>
    public event Action<float>? ProgressChanged;

    public void Show()
    {
        SceneObject.SetActive(true);
        SetProgress(0f);
    }

    public void SetProgress(float progress)
    {
        if (containerRectTransform is null || loadingRectTransform is null)
            throw new InvalidOperationException($"{this} needs its frame and its filled part");
        Progress = progress;
        loadingRectTransform.SetSizeWithCurrentAnchors(0, containerRectTransform.Rect.Width * progress);
        ProgressChanged?.Invoke(progress);
    }
}
