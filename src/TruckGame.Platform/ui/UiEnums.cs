namespace TruckGame.Platform.Ui;

/// <summary>Common anchor set-ups for building layouts by code; stretch presets fill the parent minus the size.</summary>
public enum AnchorPreset
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, Center, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
    StretchTop, StretchMiddle, StretchBottom,
    StretchLeft, StretchCenter, StretchRight,
    StretchAll,
}

/// <summary>How an image reveals its fill amount.</summary>
public enum FillMethod { None, Horizontal, Radial360 }

/// <summary>Where a horizontal fill starts.</summary>
public enum FillOrigin { Left, Right }

/// <summary>Text placement inside its rectangle.</summary>
public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
