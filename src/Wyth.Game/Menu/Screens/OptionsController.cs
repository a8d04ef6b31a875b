using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>
/// The options form: the collisions switch and the player name, saved at each change once the
/// form has been filled. A name that breaks the rules is not saved; the field says why.
/// </summary>
public sealed class OptionsController : Behaviour
{
    public Toggle collisions = null!;
    public InputField playerName = null!;
    public Text? nameMessage;
    public bool initPhase = true;

    protected override void Start()
    {
        collisions.ValueChanged += _ => OnChange();
        playerName.ValueChanged += _ => OnChange();
        collisions.IsOn = Persistence.AreCollisionsDisabled();
        playerName.Value = Persistence.GetPlayerName();
        initPhase = false;
    }

    public void OnChange()
    {
        if (initPhase) return;
        Persistence.SetCollisionsDisabled(collisions.IsOn);
        var refusal = PlayerNameRules.Refusal(playerName.Value);
        if (refusal is null) Persistence.SetPlayerName(playerName.Value.Trim());
        if (nameMessage is not null) nameMessage.Value = refusal is null ? "" : LocalizationManager.GetText(refusal);
    }
}
