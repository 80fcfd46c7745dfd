using System.Globalization;

namespace TruckGame.Menus;

/// <summary>A volume bar of the settings page: press or drag along it to set the channel's volume in steps of 5 %.</summary>
public class VolumeSlider : Component, IPointerDownHandler, IPointerDragHandler, IFocusAdjustable
{
    public const int Step = 5;

    public SoundChannel Channel;
    /// <summary>The filled part of the bar, 0-1 of its width.</summary>
    public UiImage? Fill;
    public UiText? PercentLabel;

    // The labels "0 %" to "100 %", made once, so dragging formats nothing.
    private static readonly string[] Labels = MakeLabels();

    public int Value => Channel == SoundChannel.Music ? GameSettings.MusicVolume : GameSettings.EffectsVolume;

    public void Set(int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        if (Channel == SoundChannel.Music) GameSettings.SetMusicVolume(percent);
        else GameSettings.SetEffectsVolume(percent);
        Show();
    }

    /// <summary>One step up or down (the arrow keys).</summary>
    public void Nudge(int direction) => Set((Value / Step + Math.Sign(direction)) * Step);

    void IFocusAdjustable.Adjust(int direction) => Nudge(direction);

    public void Show()
    {
        int value = Value;
        if (Fill != null) Fill.FillAmount = value / 100f;
        if (PercentLabel != null) PercentLabel.Text = Labels[value];
    }

    public void OnPointerDown(PointerEvent e) => SetFromPointer(e.Position.X);

    public void OnPointerDrag(PointerEvent e) => SetFromPointer(e.Position.X);

    private void SetFromPointer(float x)
    {
        var rect = UiRect.ScreenRectOf(SceneObject);
        if (rect.Width <= 0f) return;
        float share = Math.Clamp((x - rect.X) / rect.Width, 0f, 1f);
        Set((int)MathF.Round(share * 100f / Step) * Step);
    }

    private static string[] MakeLabels()
    {
        var labels = new string[101];
        for (int i = 0; i <= 100; i++) labels[i] = i.ToString(CultureInfo.InvariantCulture) + " %";
        return labels;
    }
}
