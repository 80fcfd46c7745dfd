#pragma warning disable CS8981 // the scenes name this page in lower case

namespace TruckGame.Menus;

/// <summary>The cover shown while a scene loads; visible from its creation until the navigator closes it.</summary>
public class loadingpage : GamePage
{
    /// <summary>Seconds in which the bar covers most of its way; it never reaches the end by itself.</summary>
    public const float FillSeconds = 0.9f;

    public static loadingpage? Obj;
    /// <summary>The progress bar, a horizontal fill; optional.</summary>
    public UiImage? ProgressBar;
    /// <summary>A "LOADING..." label whose dots step while shown; optional.</summary>
    public UiText? LoadingLabel;

    private float _shownFor;
    private bool _done;
    private int _dots = -1;
    private static readonly string[] DotTexts = ["LOADING", "LOADING.", "LOADING..", "LOADING..."];

    /// <summary>How far the bar stands, 0..1.</summary>
    public float Progress => ProgressBar?.FillAmount ?? 0f;

    protected override void OnCreate()
    {
        Obj = this;
        OpenPage();
    }

    protected override void OnDestroyed()
    {
        if (Obj == this) Obj = null;
    }

    public override void OpenPage()
    {
        base.OpenPage();
        _shownFor = 0f;
        _dots = -1;
        _done = false;
        Show(0f);
    }

    // Unscaled, so the bar moves while the help popup has stopped the game too.
    protected override void OnFrame()
    {
        _shownFor += GameTime.UnscaledDeltaTime;
        if (_done) return;
        Show(0.95f * (1f - MathF.Exp(-3f * _shownFor / FillSeconds)));
    }

    /// <summary>Fills the bar to the end (a loader that is done calls this before it moves on).</summary>
    public void Complete()
    {
        _done = true;
        Show(1f);
    }

    private void Show(float amount)
    {
        if (ProgressBar != null) ProgressBar.FillAmount = amount;
        if (LoadingLabel == null) return;
        int dots = (int)(_shownFor * 3f) % DotTexts.Length;
        if (dots == _dots) return;
        _dots = dots;
        LoadingLabel.Text = DotTexts[dots];
    }
}
