using Claywheel.Game;
using System.Numerics;
using Claywheel.Feedback;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.UI;
using Claywheel.Pottery.Pages;
using Claywheel.Pottery;
using Claywheel.Runner;

namespace Claywheel.Runner.Course;

/// <summary>
/// A short runner level built from the runner library, over the game's own pages and coins: steer the clay runner
/// along the course, bounce off obstacles, pick gates that set the launch power, and fly onto the rainbow staircase,
/// whose step sets the coin multiplier. The glaze below fails the level and leaves a ragdoll.
/// </summary>
internal static class RunnerScene
{
    /// <summary>The runner level's build index, under which the composition root registers it.</summary>
    public const int BuildIndex = 103;

    public const string Name = "Runner";

    public sealed record Parts(
        Managers.Parts Managers, RunnerPlayPage.Parts Play, RunnerTrack.Parts Track, RunnerStairs.Parts Stairs,
        RunnerHero.Parts Hero, RunnerCamera Camera, RunnerAutoplay? Autoplay);

    /// <summary>The route the self-playing run follows: through the plus gates, over the bridge, onto the pad.</summary>
    public static List<Vector3> Route() =>
    [
        new(0f, 0f, 4f), new(-2f, 0f, 16f), new(-2f, 0f, 20f), new(0f, 0f, 30f), new(0.2f, 0f, 38f), new(0.2f, 0f, 41.5f),
        new(2.7f, 0f, 44f), new(2.7f, 0f, 49f), new(0.3f, 0f, 55f), new(0f, 0f, 68f), new(2f, 0f, 71f), new(2f, 0f, 74f), new(0f, 0f, 79f), new(0f, 0f, 84f),
    ];

    public static Parts Build(GameOptions options)
    {
        var engine = Engine.Current!;
        SceneLook.Apply(engine, fogStart: 30f, fogEnd: 95f);
        var camera = SceneLook.MainCamera(new Vector3(0f, 7f, -7.5f), new Vector3(0f, 2f, 5f), 55f);
        camera.FarClipPlane = 200f;
        camera.SceneObject.AddComponent<CameraNudge>();
        var follow = camera.SceneObject.AddComponent<RunnerCamera>();
        SceneLook.Sun();
        var look = RunnerLook.Make();

        // No level-end keys: here the arrow keys steer and the level ends by play.
        var managers = Managers.Build();
        var game = managers.Game;
        StartPage.Build(game, managers.Restart).Wire(game);
        var play = RunnerPlayPage.Build(managers.Player);
        play.Wire(game);
        Hud.Build(game).Wire(game);
        LevelWonPage.Build(game, managers.Player, [], game.Pages.coinsText.SceneObject).Wire(game);
        LevelFailedPage.Build(game).Wire(game);
        SoundRig.Build(game.Pages.mainMenuCanvas, game.Pages.progressCanvas, game.Pages.levelWinCanvas, game.Pages.gameOverCanvas, game.Pages.coinsText.Transform.Root.SceneObject);

        var track = RunnerTrack.Build(look);
        var stairs = RunnerStairs.Build(look, RunnerTrack.Top, RunnerTrack.StairsZ);
        var hero = RunnerHero.Build(new Vector3(0f, RunnerTrack.Top, 0f), play.Stick, look);
        hero.Rider.stairs = stairs.Ending;
        hero.Rider.powerText = play.Power;
        follow.target = hero.Root.Transform;
        follow.ragdolls = hero.Activator;
        HitPuffs();
        Labels(track, stairs);
        new SceneObject("Restart").AddComponent<RunnerRestart>().sceneIndex = BuildIndex;

        RunnerAutoplay? autoplay = null;
        if (options.Autoplay)
        {
            autoplay = new SceneObject("Autoplay").AddComponent<RunnerAutoplay>();
            autoplay.route = Route();
            autoplay.runner = hero.Root.Transform;
            autoplay.rider = hero.Rider;
            autoplay.quitAtOnce = options.Headless;
        }

        return new Parts(managers, play, track, stairs, hero, follow, autoplay);
    }

    // A puff of clay dust where the runner meets an obstacle.
    private static void HitPuffs()
    {
        var holder = new SceneObject("Particle pool");
        holder.SetActive(false);
        var pool = holder.AddComponent<ParticlePool>();
        var template = new SceneObject("Obstacle hit");
        template.SetActive(false);
        var puff = template.AddComponent<ParticleEffect>();
        template.AddComponent<ParticleRenderer>();
        puff.PlayOnAwake = false;
        puff.Looping = false;
        puff.Duration = 0.6f;
        puff.EmissionRate = 0f;
        puff.Bursts = [new ParticleBurst(0f, 24)];
        puff.StartLifetime = new FloatRange(0.35f, 0.7f);
        puff.StartSpeed = new FloatRange(2f, 4.5f);
        puff.StartSize = new FloatRange(0.12f, 0.25f);
        puff.StartColor = Palette.ClayLight;
        puff.StartColorMax = Palette.Cream;
        puff.GravityModifier = 0.6f;
        puff.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 0.3f };
        template.SetActive(true);
        template.SetActive(false);
        pool.obstaParticle = puff;
        pool.poolSize = 4;
        holder.SetActive(true);
    }

    private static void Labels(RunnerTrack.Parts track, RunnerStairs.Parts stairs)
    {
        var canvas = UIBuilder.CreateCanvas("World labels", sortingOrder: 1);
        var overlay = canvas.SceneObject.AddComponent<WorldTextOverlay>();
        overlay.labels.AddRange(track.Labels);
        overlay.stairs = stairs.Ending;
        overlay.fontSize = 80f;
        overlay.referenceDistance = 14f;
        for (int i = 0; i < 16; i++)
        {
            var text = PageKit.Label(canvas.Transform, "Label", "", 80f, Palette.White, Vector2.Zero, new Vector2(300f, 90f), outline: 4f, outlineColor: Palette.Ink);
            text.SceneObject.SetActive(false);
            overlay.pool.Add(text);
        }
    }
}
