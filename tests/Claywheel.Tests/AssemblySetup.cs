// Each test builds its own engine, and with it its own game context, so the tests run side by side. Tests that read
// what the whole process holds (native blocks, GPU objects, the one window) join the serial collection below.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
