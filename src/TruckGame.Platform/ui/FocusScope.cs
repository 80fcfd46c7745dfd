namespace TruckGame.Platform.Ui;

/// <summary>A control that the arrow keys adjust while it has the focus (a volume bar): Left and Right go to it.</summary>
public interface IFocusAdjustable
{
    void Adjust(int direction);
}

/// <summary>
/// A page or popup whose buttons the keyboard's arrows and the gamepad's D-pad move between: Enter or A presses the
/// focused button, Esc or B presses <see cref="Cancel"/>. The topmost open scope has the keys (higher canvas first,
/// then the one opened last); it starts on <see cref="First"/> each time it opens.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Focused when the scope opens; the first button in the tree when not set.</summary>
    public UiButton? First;
    /// <summary>Pressed by Esc or B; without it the page answers those itself.</summary>
    public UiButton? Cancel;
    /// <summary>Left and Right belong to the page (a carousel, a level strip): the scope leaves them alone.</summary>
    public bool PageTakesHorizontal;
    /// <summary>Up and Down belong to the page (rows it walks itself).</summary>
    public bool PageTakesVertical;
    /// <summary>Every key belongs to the popup's own shortcuts; the scope only shows which button they press.</summary>
    public bool PageTakesKeys;

    [RunningState] internal UiButton? FocusedButton;
    [RunningState] internal int OpenedSeq;
    [RunningState] internal long OpenedFrame = -1;

    /// <summary>The button with the focus, if any.</summary>
    public UiButton? Focused => FocusedButton;

    /// <summary>Moves the focus to a button of this scope (the page's own keys, a click).</summary>
    public void Focus(UiButton? button) => FocusedButton = button;

    protected internal override void OnEnable()
    {
        FocusedButton = null;
        UiFocus.Current.Register(this);
    }

    protected internal override void OnDisable() => UiFocus.Current.Unregister(this);
}
