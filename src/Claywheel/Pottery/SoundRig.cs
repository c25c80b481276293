/*
 * Creates the game's audio: it synthesises the clips, gives them sources under one "Sound" object
 * and assigns those to the SoundManager. It then walks the given pages and makes their buttons and
 * toggles call the manager. The pages must therefore be finished first, as a control added
 * afterwards stays silent and is missing from Clicking.
 */
using Claywheel.Assets;
using Claywheel.Feedback;
using Claywheel.Platform.Audio;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Pottery;

/// <summary>The sound manager with a source per synthesised sound, and a click on every button and switch of the pages.</summary>
internal static class SoundRig
{
    public sealed record Parts(SoundManager Manager, ProceduralSounds.Set Sounds, IReadOnlyList<Selectable> Clicking);

    // The tool loops sit under the one-shots, so a jingle or a click is never lost under them.
    private const float LoopLevel = 0.8f;

    /// <summary>
    /// Pass each page once and never a page together with its own child, or the shared buttons get
    /// two listeners and sound twice per tap. With no pages the manager is still built and Clicking
    /// is empty.
    /// </summary>
    public static Parts Build(params SceneObject[] pages)
    {
        var sounds = ProceduralSounds.Make();
        var root = new SceneObject("Sound");
        var manager = root.AddComponent<SoundManager>();
        manager.levelWin = Source(root, sounds.Win);
        manager.failSound = Source(root, sounds.Loss);
        manager.buttonClick = Source(root, sounds.Click);
        manager.coinSound = Source(root, sounds.Coin);
        // The three loops are wrapped in a ToolLoop with a level of 0.8, while the one-shots are
        // plain sources.
        manager.wheelLoop = new ToolLoop(Source(root, sounds.Whirr), LoopLevel);
        manager.bladeLoop = new ToolLoop(Source(root, sounds.Scrape), LoopLevel);
        manager.spongeLoop = new ToolLoop(Source(root, sounds.Rub), LoopLevel);
        var hits = sounds.Hits;
        manager.hitObstaSound = Source(root, hits.Obstacle);
        manager.harderObstaHit = Source(root, hits.Harder);
        manager.metallObstaSound = Source(root, hits.Metal);
        manager.glassSound = Source(root, hits.Glass);
        manager.protectionSound = Source(root, hits.Protection);
        manager.explosion = Source(root, hits.Explosion);
        manager.kickSound = [Source(root, hits.Kick)];
        manager.hitEnemySound = [Source(root, hits.EnemyHit)];
        // Reuses the coin's source instead of making a second one, so a change to its clip or
        // volume affects both uses.
        manager.levelEndScreenSound = [manager.coinSound];

        var clicking = new List<Selectable>();
        foreach (var page in pages)
        {
            // Inactive objects are included because many controls, such as those on the tool
            // panels, are hidden at this point.
            foreach (var button in page.GetComponentsInChildren<Button>(includeInactive: true))
            {
                button.OnClick.AddListener(manager.ButtonSound);
                clicking.Add(button);
            }

            foreach (var toggle in page.GetComponentsInChildren<Toggle>(includeInactive: true))
            {
                // The new value is ignored, so switching on and switching off make the same call.
                toggle.OnValueChanged.AddListener(_ => manager.SwitchSound());
                clicking.Add(toggle);
            }
        }

        return new Parts(manager, sounds, clicking);
    }

    /// <summary>
    /// Each call makes a separate child object named after its clip, so sounds on different sources
    /// can overlap and are easy to tell apart in the scene.
    /// </summary>
    private static AudioSource Source(SceneObject root, AudioClip clip)
    {
        var source = new SceneObject(clip.Name, root.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
