namespace Wyth.Tutorial;

/// <summary>The last step: the go-ahead hint and the level end, placed once.</summary>
public sealed class LevelEndState : TutorialState
{
    private bool levelEndSpawned;

    public void Update(TutorialController controller)
    {
        if (levelEndSpawned) return;
        controller.HintReadyToGo.Appear();
        controller.SpawnLevelEnd();
        levelEndSpawned = true;
    }
}
