using Claywheel.Game;
using Claywheel.Platform.Audio;
using Claywheel.Platform.Core;
using Claywheel.Platform.Services.Haptics;
using Claywheel.Runner;

namespace Claywheel.Feedback;

/// <summary>
/// Plays the game's sound effects from its sources, holds rapid repeats back with short cool-down windows and fires
/// a haptic preset with several of them. It answers the level events and obstacle hits by itself; the rest are
/// entry points for buttons, tools and animations. Muting (the master volume) stops nothing: the windows run on.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public enum SoundType
    {
        none = 0,
        normalObsta = 1,
        harderObsta = 2,
        protection = 3,
        metall = 4,
        glass = 5,
        enemyHit = 6,
    }

    public int kickIndex;
    public int enemyIndex;
    public AudioSource[] kickSound = [];
    public AudioSource[] hitEnemySound = [];
    public AudioSource? harderObstaHit;
    public AudioSource? explosion;
    public AudioSource? protectionSound;
    public AudioSource? metallObstaSound;
    public AudioSource? glassSound;
    public float kickTimer;
    public float timer;
    public AudioSource? levelWin;
    public AudioSource? failSound;
    public AudioSource? buttonClick;
    public AudioSource? hitObstaSound;
    public AudioSource[] levelEndScreenSound = [];
    public int lvlEndIndex;
    public float enemyTimer;
    public float obstaTimer;

    // The pottery sounds: a coin chime with its own short window, and the loops that run while a tool works.
    public AudioSource? coinSound;
    public float coinTimer = float.NegativeInfinity;
    public float coinWindow = 0.06f;
    public ToolLoop wheelLoop = new(null, 0f);
    public ToolLoop bladeLoop = new(null, 0f);
    public ToolLoop spongeLoop = new(null, 0f);

    private bool faultLogged;

    public void PlaySoundOfType(SoundType soundType)
    {
        float now = Now;
        if (now - timer < 0.3f)
        {
            return;
        }

        timer = now;
        switch (soundType)
        {
            case SoundType.normalObsta:
                Play(hitObstaSound);
                break;
            case SoundType.harderObsta:
                Play(harderObstaHit);
                break;
            case SoundType.protection:
                Play(protectionSound);
                break;
            case SoundType.metall:
                Play(metallObstaSound);
                break;
            case SoundType.glass:
                Play(harderObstaHit);
                Play(glassSound);
                break;
            case SoundType.enemyHit:
                HitEnemy();
                break;
        }
    }

    public void HitEnemy()
    {
        float now = Now;
        if (now - enemyTimer < 0.05f)
        {
            return;
        }

        enemyTimer = now;
        if (hitEnemySound.Length > 0)
        {
            enemyIndex = Engine.Random.Range(0, hitEnemySound.Length);
            var source = hitEnemySound[enemyIndex];
            if (source.IsLive())
            {
                source.Pitch = Engine.Random.Range(0.9f, 1.2f);
            }

            Play(source);
        }

        Haptic(HapticPreset.RigidImpact);
    }

    public void Kick()
    {
        float now = Now;
        if (!(now - kickTimer > 0f))
        {
            return;
        }

        kickTimer = now;
        if (kickSound.Length > 0)
        {
            kickIndex = Engine.Random.Range(0, kickSound.Length);
            Play(kickSound[kickIndex]);
        }
    }

    public void HarderObstaHit() => SharedHit(HapticPreset.RigidImpact, harderObstaHit);

    public void MetallObstaHit() => SharedHit(HapticPreset.SoftImpact, metallObstaSound);

    public void Explosion() => SharedHit(HapticPreset.Success, explosion);

    public void HitObsta()
    {
        float now = Now;
        if (!(now - obstaTimer > 0.5f))
        {
            return;
        }

        Haptic(HapticPreset.RigidImpact);
        Play(hitObstaSound);
        obstaTimer = now;
    }

    public void LevelEndScreen()
    {
        if (levelEndScreenSound.Length > 0)
        {
            Play(levelEndScreenSound[(int)((uint)lvlEndIndex % (uint)levelEndScreenSound.Length)]);
        }

        lvlEndIndex = unchecked(lvlEndIndex + 1);
        Haptic(HapticPreset.RigidImpact);
    }

    public void ButtonSound()
    {
        Haptic(HapticPreset.SoftImpact);
        Play(buttonClick);
    }

    /// <summary>The click alone, for switches: they give their own feel (the vibration switch its success pulse).</summary>
    public void SwitchSound() => Play(buttonClick);

    public void LevelClear() => Play(levelWin);

    public void LevelFail() => Play(failSound);

    /// <summary>The level is over: whatever tool loops still run fade out, as the tools are put away.</summary>
    public void LevelEnd()
    {
        wheelLoop.Set(false);
        bladeLoop.Set(false);
        spongeLoop.Set(false);
    }

    /// <summary>A coin lands: a chime, held back while one started less than <see cref="coinWindow"/> ago.</summary>
    public void CoinChime()
    {
        float now = Now;
        if (now - coinTimer < coinWindow)
        {
            return;
        }

        coinTimer = now;
        Play(coinSound);
    }

    /// <summary>The wheel turns under a tool (true) or stops (false).</summary>
    public void WheelWhirr(bool on) => wheelLoop.Set(on);

    /// <summary>The blade cuts into the clay (true) or leaves it (false).</summary>
    public void BladeScrape(bool on) => bladeLoop.Set(on);

    /// <summary>The sponge rubs the clay (true) or leaves it (false).</summary>
    public void SpongeRub(bool on) => spongeLoop.Set(on);

    protected override void OnEnable()
    {
        Engine.Game().Flow.OnLevelWin += LevelClear;
        Engine.Game().Flow.OnLevelFail += LevelFail;
        Engine.Game().Flow.OnLevelEnd += LevelEnd;
        Engine.Game().Flow.OnCollectCoin += CoinChime;
        Engine.Game().Obstacles.OnHitObstacle += HitObsta;
    }

    protected override void OnDisable()
    {
        Engine.Game().Flow.OnLevelWin -= LevelClear;
        Engine.Game().Flow.OnLevelFail -= LevelFail;
        Engine.Game().Flow.OnLevelEnd -= LevelEnd;
        Engine.Game().Flow.OnCollectCoin -= CoinChime;
        Engine.Game().Obstacles.OnHitObstacle -= HitObsta;
        LevelEnd();
    }

    protected override void Update()
    {
        float dt = Engine.Time.UnscaledDeltaTime;
        wheelLoop.Step(dt);
        bladeLoop.Step(dt);
        spongeLoop.Step(dt);
    }

    private float Now => Engine.Time.Time;

    private void SharedHit(HapticPreset preset, AudioSource? source)
    {
        float now = Now;
        if (!(now - timer > 0.1f))
        {
            return;
        }

        Haptic(preset);
        Play(source);
        timer = now;
    }

    private void Haptic(HapticPreset preset) => Engine.Game().Haptics?.Play(preset);

    // A sound that fails to start costs nothing but its sound: said once, and play goes on.
    private void Play(AudioSource? source)
    {
        if (!source.IsLive())
        {
            return;
        }

        try
        {
            source!.Play();
        }
        catch (Exception e) when (!Engine.RethrowExceptions)
        {
            if (!faultLogged)
            {
                faultLogged = true;
                Log.Error($"Sound '{source!.Name}' could not be played; further sound faults are not logged: {e.Message}");
            }
        }
    }
}
