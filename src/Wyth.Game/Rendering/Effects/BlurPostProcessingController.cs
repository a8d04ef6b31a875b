/*
 * Awake looks up the blur settings once, and Update writes the public field into them, overwriting
 * any value set there directly.
 */
using Wyth.Engine;

namespace Wyth.Rendering.Effects;

/// <summary>Copies its animated <see cref="interpolation"/> into the profile's blur every frame.</summary>
public sealed class BlurPostProcessingController : Behaviour
{
    public float interpolation;
    public BasePostProcessingController? postProcessController;

    private Blur? blurSettings;

    public Blur? BlurSettings => blurSettings;

    protected override void Awake()
    {
        postProcessController ??= GetBehaviour<BasePostProcessingController>();
        // Profile throws without a volume, so the controller needs one by now; without a
        // controller, Update does nothing.
        blurSettings = postProcessController?.Profile.GetSetting<Blur>();
    }

    protected override void Update()
    {
        if (blurSettings is not null) blurSettings.interpolation = interpolation;
    }
}
