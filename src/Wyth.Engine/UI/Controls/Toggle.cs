/*
 * Holds one boolean whose changes all pass through Set, which checks the group's rule, stores the
 * value, has the group turn the others off, updates the graphic and notifies. The toggle belongs
 * to its group's list only while enabled, so OnEnable registers it and OnDisable removes it.
 */
namespace Wyth.Engine.UI;

/// <summary>
/// An on/off control: a click or submit flips it, its check graphic shows while it is on, and
/// in a group turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            // A disabled toggle waits for OnEnable to register it.
            if (IsActiveAndEnabled) Register();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public event Action<bool>? ValueChanged;

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Flip();
    }

    public void OnSubmit(BaseEventData eventData)
    {
        FlashPressed();
        Flip();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Register();
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        group?.Unregister(this);
        base.OnDisable();
    }

    private void Register()
    {
        if (group is null) return;
        group.Register(this);
        // A toggle that joins while on wins over those already on.
        if (isOn) group.NotifyToggleOn(this);
    }

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // Keeps the group's last active toggle on. The group sets AllowSwitchOff for a moment to
        // get past this when it turns toggles off itself.
        if (!value && group is { AllowSwitchOff: false } g && g.IsOnly(this) && IsActiveAndEnabled) return;
        isOn = value;
        // Runs after isOn is stored and before the event below, so the others are already off when
        // this toggle's handlers run.
        if (value && group is not null && IsActiveAndEnabled) group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) ValueChanged?.Invoke(isOn);
    }

    private void ShowGraphic()
    {
        if (graphic.IsAlive()) graphic.Enabled = isOn;
    }
}
