namespace TruckGame.Effects;

/// <summary>Whether an image fades in or out.</summary>
public enum eFADE_MODE
{
    FadeIn = 0,
    fadeOut = 1,
}
