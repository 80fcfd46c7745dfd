namespace TruckGame.Content;

/// <summary>The "Menu" scene that the head-up display's next and menu actions go to through the loading scene.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build()
    {
        // filled in with its page
    }
}
