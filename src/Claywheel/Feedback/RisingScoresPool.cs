using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Feedback;

/// <summary>
/// Rings of floating texts: score numbers, words, and the combo words it shows by itself 0.2 s after the last of
/// several kills in quick succession. The copies are made when the pool first runs; showing never allocates.
/// </summary>
public sealed class RisingScoresPool : Behaviour
{

    public RisingText? risingScore;
    public Queue<RisingText> scorePool = new();
    public RisingText? wordsScore;
    public Queue<RisingText> wordsPool = new();
    public RisingText? extraWords;
    public Queue<RisingText> extraWordsPool = new();
    public int poolSize = 100;
    public GameManager? game;
    public int helpCounter;
    public float lastKill;
    public Vector3 multiKillPos;
    public bool multiKill;
    public float timer;
    public float helpTimer;

    private ScoreLabels? labels;

    /// <summary>The word for a streak of <paramref name="kills"/>, or null when none is shown.</summary>
    public static string? ComboWord(int kills) => kills switch
    {
        2 => "Combo x2",
        3 => "Combo x3",
        4 => "Combo x4",
        5 => "Combo x5",
        6 => "Godlike",
        _ => null,
    };

    /// <summary>A word of praise for a shape accuracy (0..1), or null when it does not earn one.</summary>
    public static string? PraiseWord(float accuracy) => accuracy switch
    {
        >= 0.95f => "Perfect!",
        >= 0.85f => "Great!",
        >= 0.7f => "Nice!",
        _ => null,
    };

    /// <summary>Counts toward the combo; a score of 0 or more is also shown at <paramref name="pos"/>.</summary>
    public void Score(int points, Vector3 pos)
    {
        helpCounter++;
        if (points < 0 || Next(scorePool) is not { } text)
        {
            return;
        }

        text.startPosition = pos;
        text.points = points;
        text.SceneObject.SetActive(true);
    }

    public void Killed(Vector3 pos)
    {
        multiKillPos = pos;
        helpCounter++;
        timer = 0f;
        float now = Engine.Time.Time;
        if (helpCounter > 1 && now - lastKill < 1f)
        {
            helpTimer = 0f;
            multiKill = true;
        }

        lastKill = now;
    }

    /// <summary>Shows <paramref name="txt"/> as a combo word 4 units above <paramref name="pos"/>.</summary>
    public void WordHit(string txt, Vector3 pos)
    {
        if (Next(extraWordsPool) is not { } text)
        {
            return;
        }

        text.word = txt;
        text.startPosition = pos + new Vector3(0f, 4f, 0f);
        text.SceneObject.SetActive(true);
    }

    /// <summary>Shows the praise an accuracy earns, if any, as a word over <paramref name="pos"/>.</summary>
    public void Praise(float accuracy, Vector3 pos)
    {
        if (PraiseWord(accuracy) is { } word)
        {
            WordHit(word, pos);
        }
    }

    protected override void Awake()
    {
        if (!Engine.Claim(this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
    }

    protected override void Start()
    {
        labels = new ScoreLabels();
        foreach (var template in (ReadOnlySpan<RisingText?>)[risingScore, wordsScore, extraWords])
        {
            if (template is not null && !template.lookAtTransform.IsLive())
            {
                template.lookAtTransform = Transform;
            }
        }

        for (int i = 0; i < poolSize; i++)
        {
            Add(scorePool, risingScore);
            Add(wordsPool, wordsScore);
            Add(extraWordsPool, extraWords);
        }

        game = Engine.Live<GameManager>();
    }

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        if (multiKill)
        {
            timer += dt;
            if (timer > 0.2f)
            {
                timer = 0f;
                if (ComboWord(helpCounter) is { } word)
                {
                    WordHit(word, multiKillPos);
                }

                helpCounter = 0;
                multiKill = false;
            }

            return;
        }

        helpTimer += dt;
        if (helpTimer > 2f)
        {
            helpTimer = 0f;
            helpCounter = 0;
        }

        timer = 0f;
    }

    protected override void OnDestroy()
    {
        Engine.Release(this);
    }

    // Least recently used first; a text still showing is taken again (and, being active, not restarted).
    private static RisingText? Next(Queue<RisingText> ring)
    {
        if (!ring.TryDequeue(out var text))
        {
            return null;
        }

        ring.Enqueue(text);
        return text.IsDestroyed ? null : text;
    }

    private void Add(Queue<RisingText> ring, RisingText? template)
    {
        if (template is null)
        {
            return;
        }

        var copy = SceneObject.Instantiate(template, Transform);
        copy.labels = labels;
        copy.SceneObject.SetActive(false);
        ring.Enqueue(copy);
    }
}
