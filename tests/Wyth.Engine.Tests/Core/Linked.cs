namespace Wyth.Engine.Tests.Core;

/// <summary>A behaviour holding every kind of reference a template's behaviour may hold.</summary>
internal sealed class Linked : Behaviour
{
    public Transform? target;
    public Probe? sibling;
    public SceneObject? self;
    public List<Transform> points = [];
    public Transform[] corners = [];
    public SceneObject? outside;
    public List<SceneObject> spawned = [];
    public int[] weights = [];
    public Transform? targetSeenInAwake;

    protected internal override void Awake() => targetSeenInAwake = target;
}
