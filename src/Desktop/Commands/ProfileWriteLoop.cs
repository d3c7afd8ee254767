/*
 * Runs a one-object world without a window on the profile store, so that a test can kill the
 * process and compare the store with the last number printed. Run opens the store, builds the
 * scene around a FrameWriter, then alternates frames with periodic flushes. The writer's Frame
 * counter links the stored values to the printed lines.
 */
using System.CommandLine;
using ClutchDrop.Engine;
using ClutchDrop.Game;

namespace ClutchDrop.Desktop.Commands;

/// <summary>
/// A hidden command for the crash test: runs frames that each write the frame number into many keys, and
/// prints "durable N" whenever every frame up to N is known to be on disk, until it is killed.
/// </summary>
public static class ProfileWriteLoop
{
    public const string Name = "write-loop";

    sealed class FrameWriter : Component
    {
        public int Keys;
        public int Frame;

        public override void Update()
        {
            // Counted up before the writes, so the first frame stores 1 and every key of a frame
            // gets the same number; "frame" is written last.
            Frame++;
            var store = World.Store;
            for (int i = 0; i < Keys; i++) store.SetInt("k" + i, Frame);
            store.SetInt("frame", Frame);
        }
    }

    public static Command Build()
    {
        var keys = new Option<int>("--keys") { Description = "keys written per frame", DefaultValueFactory = _ => 300 };
        var seconds = new Option<double>("--seconds") { Description = "stop after this long", DefaultValueFactory = _ => 20 };
        var command = new Command(Name, "Write frames in a loop (for the crash test).") { keys, seconds };
        command.Hidden = true;
        command.SetAction(parse => Run(DataFolder.Resolve(parse), parse.GetValue(keys), parse.GetValue(seconds)));
        return command;
    }

    static int Run(string dataFolder, int keys, double seconds)
    {
        var opened = ProfileStore.Open(dataFolder);
        // Without a persistent store no frame runs and no "durable" line appears.
        if (!opened.IsPersistent) { Console.Error.WriteLine("error: " + opened.Problem); return 1; }
        var host = new HeadlessHost();
        host.World.Store = opened.Store;
        host.World.RegisterScene(0, w => new GameObject(w, "writer").AddComponent<FrameWriter>().Keys = keys);
        host.World.LoadSceneNow(0);
        var writer = host.World.FindObjectOfType<FrameWriter>()!;
        var end = DateTime.UtcNow.AddSeconds(seconds);
        // The time limit ends the run with code 0 if nothing kills it first.
        while (DateTime.UtcNow < end)
        {
            host.RunFrame();
            // Flush is tried at frames 25, 50, 75 and so on; when it returns false nothing is
            // printed, and the next try comes 25 frames later.
            if (writer.Frame % 25 == 0 && opened.Store.Flush())
            {
                Console.Out.WriteLine("durable " + writer.Frame);
                Console.Out.Flush();
            }
        }
        opened.Store.Dispose();
        return 0;
    }
}
