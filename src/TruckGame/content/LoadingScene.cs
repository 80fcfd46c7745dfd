namespace TruckGame.Content;

/// <summary>The loading scene shown between the interface and a level.</summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";

    public static void Build()
    {
        // filled in with its page
    }
}
