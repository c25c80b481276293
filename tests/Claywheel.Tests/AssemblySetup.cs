// Each test builds its own engine, and with it its own game context, so the test classes run side by side. Tests that
// read what the whole process holds run alone (Support/ProcessWide); the window's tests take turns (Support/OneWindow).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
