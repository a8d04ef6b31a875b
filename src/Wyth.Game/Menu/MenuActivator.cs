using Wyth.Engine;

namespace Wyth.Menu;

/// <summary>Starts a scene whose views are all placed statically: registers them and initialises the manager.</summary>
public sealed class MenuActivator : Behaviour
{
    public MenuStaticLoader? menuStaticLoader;

    protected override void Start()
    {
        var loader = menuStaticLoader ?? throw new InvalidOperationException($"{this} has no MenuStaticLoader");
        loader.RegisterAllViews();
        loader.InitializeManager();
    }
}
