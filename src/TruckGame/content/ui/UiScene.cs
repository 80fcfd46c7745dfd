namespace TruckGame.Content;

/// <summary>The interface scene: main menu, settings, truck selection, level selection and loading pages under one navigator.</summary>
public static class UiScene
{
    public const string Name = "UI";

    public static void Build()
    {
        // filled in with its page
    }
}
