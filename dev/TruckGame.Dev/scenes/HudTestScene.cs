using TruckGame.Content;
using TruckGame.Content.Ingame;
using TruckGame.State;

namespace TruckGame.Dev.Scenes;

/// <summary>Developer scene: the head-up display over the sandbox's driving view, the signal lamp green.</summary>
public static class HudTestScene
{
    public const string Name = "HudTest";

    public static void Build()
    {
        SandboxScene.Build();
        StaticVAriables.mGameState = eGAME_STATE.GamePlay;
        GameplayUi.Build();
        new SceneObject("HudTestDriver").AddComponent<HudTestDriver>();
    }
}
