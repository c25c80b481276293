/*
 * Checks when a coroutine resumes after each kind of wait and what brings it to an end. Host is a
 * bare component that runs the routines; these write to the journal or count ticks, and the tests
 * step frames and look at what has been written so far. A routine runs up to its first yield
 * inside StartCoroutine, so some effects are there before any frame. The count of running
 * coroutines shows whether ended ones have been let go.
 */
using System.Collections;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Tests.Core;

public sealed class CoroutineTests : IDisposable
{
    private readonly TestEngine t = new();
    private readonly List<string> journal = [];

    public void Dispose() => t.Dispose();

    [Fact]
    public void Each_kind_of_wait_resumes_at_its_moment_in_the_frame()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        host.StartCoroutine(Sequence());
        Assert.Equal(["begin"], journal);

        t.Frames(1, 0.01f);
        Assert.Equal(["begin", "end of frame 0"], journal);
        t.Frames(1, 0.01f);
        Assert.Equal("next frame 1", journal[^1]);

        // 0.05 s of scaled time at time scale 0.5 is 0.1 s of frames.
        t.Engine.Time.TimeScale = 0.5f;
        // Each frame adds 0.005 s of scaled time. Nine make 0.045 s, short of the 0.05 s wait, and
        // eleven make 0.055 s, so neither check sits on the rounding-prone tenth frame.
        t.Frames(9, 0.01f);
        Assert.DoesNotContain(journal, j => j.StartsWith("after seconds", StringComparison.Ordinal));
        t.Frames(2, 0.01f);
        Assert.Contains(journal, j => j.StartsWith("after seconds", StringComparison.Ordinal));

        // Real time ignores the scale: 0.03 s of frames.
        t.Frames(4, 0.01f);
        // Four frames are 0.04 s of real time but 0.02 s of scaled time, so a 0.03 s wait that
        // followed the scale would still be pending.
        Assert.Contains("after realtime", journal);
        // Three frames hold a 0.02 s physics step plus the one frame that the nested routine
        // waits.
        t.Frames(3, 0.01f);
        Assert.Contains("after physics step", journal);
        Assert.Equal("nested done, then parent", journal[^1]);
        Assert.Equal(0, t.Engine.RunningCoroutineCount);

        IEnumerator Sequence()
        {
            journal.Add("begin");
            yield return WaitForEndOfFrame.Instance;
            journal.Add($"end of frame {t.Engine.Time.FrameCount}");
            yield return null;
            journal.Add($"next frame {t.Engine.Time.FrameCount}");
            yield return new WaitForSeconds(0.05f);
            journal.Add($"after seconds {t.Engine.Time.Time:0.000}");
            yield return new WaitForSecondsRealtime(0.03f);
            journal.Add("after realtime");
            // At the old scale of 0.5 a physics step would take 0.04 s of frames, and the three
            // frames above would not be enough.
            t.Engine.Time.TimeScale = 1f;
            yield return WaitForFixedUpdate.Instance;
            journal.Add("after physics step");
            // Yielding an enumerator runs it to its end before the parent goes on, which puts
            // "nested" ahead of the parent's line.
            yield return Nested();
            journal.Add("nested done, then parent");
        }

        IEnumerator Nested()
        {
            yield return null;
            journal.Add("nested");
        }
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_by_handle()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        int ticks = 0;
        // Forever yields before its first tick, so starting it adds nothing and three frames give
        // exactly three ticks.
        var a = host.StartCoroutine(Forever(() => ticks++));
        t.Frames(3);
        Assert.Equal(3, ticks);

        host.StopCoroutine(a);
        t.Frames(2);
        Assert.Equal(3, ticks);
        Assert.True(a.IsDone);

        host.StartCoroutine(Forever(() => ticks++));
        // Deactivation ends the routine for good: switching the object on again does not resume
        // it, and the count stays at 3.
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);
        t.Frames(2);
        Assert.Equal(3, ticks);
        Assert.Equal(0, t.Engine.RunningCoroutineCount);
    }

    [Fact]
    public void A_routine_started_while_a_component_is_destroyed_does_not_outlive_it()
    {
        var obj = new SceneObject("host");
        var host = obj.AddComponent<Host>();
        int ticks = 0;
        // Host calls Teardown from OnDisable and again from OnDestroy, so a start is attempted at
        // two points of the destruction. Neither may leave a routine running.
        host.Teardown = () => host.StartCoroutine(Forever(() => ticks++));

        // Only the component is destroyed; its object lives on, so the routine cannot be ending
        // along with the object.
        SceneObject.Destroy(host);
        t.Frames(3);

        Assert.True(obj.IsLive());
        Assert.False(host.IsLive());
        Assert.Equal(0, ticks);
        Assert.Equal(0, t.Engine.RunningCoroutineCount);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_logs_and_starts_nothing()
    {
        var lines = new List<string>();
        Action<LogLevel, string> listen = (_, m) => lines.Add(m);
        Log.AddListener(listen);
        try
        {
            var obj = new SceneObject("sleepy");
            var host = obj.AddComponent<Host>();
            obj.SetActive(false);
            bool ran = false;
            // The caller still gets a handle, already done, and the body has not run even as far
            // as its first yield.
            var c = host.StartCoroutine(Once(() => ran = true));
            Assert.False(ran);
            Assert.True(c.IsDone);
            Assert.Contains(lines, l => l.Contains("'sleepy' is inactive", StringComparison.Ordinal));
        }
        finally
        {
            // The log listeners are process-wide, so one left behind would go on collecting lines
            // from later tests.
            Log.RemoveListener(listen);
        }
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_when_it_ends()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        var inner = host.StartCoroutine(Delay(3));
        host.StartCoroutine(WaitFor(inner));
        t.Frames(2);
        Assert.Empty(journal);
        // Delay(3) yields once at its start and again in frames 1 and 2, so it ends in frame 3.
        // The waiting routine goes on in that same frame, not one later.
        t.Frames(1);
        Assert.Equal(["inner done", "outer resumed"], journal);

        IEnumerator Delay(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                yield return null;
            }

            journal.Add("inner done");
        }

        IEnumerator WaitFor(Coroutine c)
        {
            yield return c;
            journal.Add("outer resumed");
        }
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            yield return null;
            tick();
        }
    }

    private static IEnumerator Once(Action act)
    {
        act();
        // The yield makes this method an iterator, so act runs when the routine is first advanced
        // and not when Once is called. That is what lets a test tell whether the routine was
        // started.
        yield break;
    }

    private sealed class Host : Behaviour
    {
        public Action? Teardown { get; set; }

        protected internal override void OnDisable() => Teardown?.Invoke();

        protected internal override void OnDestroy() => Teardown?.Invoke();
    }
}
