using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// A play level's first content: its manager, the main camera, the sun, a floor, and the UI (level label at the top
/// centre, the coin counter at the top right and the five panels). The level waits in its initialised state on the
/// starting panel until a course is added.
/// </summary>
public static class PlayLevel
{
    public static readonly Vector3 CameraPosition = new(0f, 7f, -7f);
    public const float CameraPitch = 40f;
    public const float SunIntensity = 0.55f;

    public static void Build(World world, int number)
    {
        var manager = new GameObject(world, "GameManager").AddComponent<GameManager>();
        manager.gameWinAudioClip = GameSoundClips.Of(GameSound.Win);
        manager.gameLoseFailAudioClip = GameSoundClips.Of(GameSound.Lose);

        var camera = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = CameraPosition;
        camera.Transform.Rotation = MathEx.Euler(CameraPitch, 0f, 0f);

        var sun = new GameObject(world, "Directional Light").AddComponent<Light>();
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        // With the default ambient, a full-strength sun washes the light ramp colours out to white.
        sun.Intensity = SunIntensity;

        if (number == DemoCourse.Level)
        {
            DemoCourse.Build(world, camera);
        }
        else
        {
            var stripes = TexturePatterns.Stripes(64, 8, LevelLook.Ramp, LevelLook.RampStripe);
            var floor = Primitives.Create(world, PrimitiveType.Box, new Material(Shader.Lit) { MainTexture = stripes, MainTextureScale = new Vector2(1f, 2f) });
            floor.Name = "Floor";
            floor.Transform.Position = new Vector3(0f, -0.05f, 6f);
            floor.Transform.LocalScale = new Vector3(5f, 0.1f, 16f);
        }

        var canvas = UIBuilder.Canvas(world, "LevelCanvas");
        var levelLabel = UIBuilder.Label(canvas, LevelLabel.Prefix + number, AnchorPreset.Top, new Vector2(520f, 112f),
            new Vector2(0f, -LevelLook.TopMargin), LevelLook.CounterSize, Color.White, bold: true, name: "LevelText");
        levelLabel.OutlineColor = LevelLook.Ink;
        levelLabel.OutlineWidth = 4f;
        levelLabel.GameObject.AddComponent<LevelLabel>();
        manager.levelText = levelLabel;

        manager.coinCurrencySystem = CoinCounter.Build(canvas);
        var panels = LevelPanels.Build(canvas, manager);
        manager.gameStartingUI = panels.Starting;
        manager.gamePlayUI = panels.Play;
        manager.gameSuccessUI = panels.Success;
        manager.gameFaildUI = panels.Fail;
        manager.gameCustomUI = panels.Custom;
    }
}
