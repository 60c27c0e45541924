using System.Diagnostics;
using System.Text;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Navigation;

namespace Afterbell.Bench;

/// <summary>
/// How long the largest scene takes to load: parse, build, field values, references and content
/// checks alone (<c>scene_build_ms</c>), with the creation and enable hooks of a real load
/// (<c>scene_load_ms</c>), then the first frame with its start
/// hooks, where the walkable mesh is baked (<c>scene_ready_ms</c>, with the bake alone as
/// <c>scene_bake_ms</c>). While the content's own scenes are small, a synthetic school of 2,000
/// objects with colliders and 60 template instances is written to a temporary copy of the content.
/// Options: --runs N (default 10).
/// </summary>
public sealed class SceneBench : IBench
{
    const int SyntheticObjects = 2000;
    const int SyntheticInstances = 60;

    public string Name => "scene";

    public void Run(string[] args)
    {
        var runs = args.Length >= 2 && args[0] == "--runs" && int.TryParse(args[1], out var n) ? Math.Max(1, n) : 10;
        var content = ContentRoot.Find();
        var (scene, objects) = Largest(content);
        string? temp = null;
        try
        {
            if (objects < SyntheticObjects)
            {
                temp = WriteSynthetic(content);
                content = ContentRoot.Open(temp);
                scene = content.Scene("scenes/bench.json");
                objects = scene.BuildDetached().Sum(r => r.SelfAndDescendants().Count());
            }
            Measure(scene, objects, runs, temp != null);
        }
        finally
        {
            if (temp != null)
                Directory.Delete(Path.GetDirectoryName(temp)!, recursive: true);
        }
    }

    static void Measure(ContentScene scene, int objects, int runs, bool synthetic)
    {
        var cold = Load(scene);
        var builds = new List<double>();
        var loads = new List<double>();
        var readies = new List<double>();
        var bakes = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var (load, ready, bake) = Load(scene);
            loads.Add(load);
            readies.Add(ready);
            bakes.Add(bake);
            var clock = Stopwatch.StartNew();
            scene.BuildDetached();
            builds.Add(clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"scene_file: {scene.File.DisplayPath}{(synthetic ? " (synthetic)" : "")}");
        Console.WriteLine($"scene_objects: {objects}");
        Console.WriteLine($"scene_load_cold_ms: {cold.Load:F1}");
        Console.WriteLine($"scene_build_ms: {Percentiles.Median(builds):F1}");
        Console.WriteLine($"scene_load_ms: {Percentiles.Median(loads):F1}");
        Console.WriteLine($"scene_bake_ms: {Percentiles.Median(bakes):F1}");
        Console.WriteLine($"scene_ready_ms: {Percentiles.Median(readies):F1}");
    }

    static (double Load, double Ready, double Bake) Load(ContentScene scene)
    {
        var runner = new HeadlessRunner();
        var clock = Stopwatch.StartNew();
        runner.Load(scene);
        var load = clock.Elapsed.TotalMilliseconds;
        // Start hooks run before the first frame's frame hooks; the walkable mesh is baked there.
        runner.Step();
        var ready = clock.Elapsed.TotalMilliseconds;
        var bake = runner.World.FindAll<NavMeshSurface>().Sum(s => s.LastBakeMilliseconds);
        return (load, ready, bake);
    }

    static (ContentScene Scene, int Objects) Largest(ContentRoot content)
    {
        ContentScene? best = null;
        var most = -1;
        foreach (var scene in content.LoadBuildList())
        {
            var count = scene.BuildDetached().Sum(r => r.SelfAndDescendants().Count());
            if (count > most)
                (best, most) = (scene, count);
        }
        return (best!, most);
    }

    /// <summary>Copies the content (for its assets and templates) and adds a large school scene; returns the copy's content folder.</summary>
    static string WriteSynthetic(ContentRoot real)
    {
        var top = Path.Combine(Path.GetTempPath(), "afterbell-scene-bench-" + Environment.ProcessId);
        var folder = Path.Combine(top, ContentRoot.FolderName);
        ContentCopy.Into(real.Directory, folder);
        File.WriteAllText(Path.Combine(folder, "templates", "BenchStudent.json"), """
            { "tag": "Enemy", "layer": "Character",
              "components": {
                "CapsuleCollider": { "center": [0, 0.9, 0], "radius": 0.3, "height": 1.8 },
                "NavAgent": {},
                "Animator": { "controller": "Npc" },
                "BenchLink": { "target": "@./Cone", "group": ["@./Body", "@./Cone", "@~"] } },
              "children": [
                { "name": "Body", "position": [0, 0.9, 0], "scale": [0.5, 1.8, 0.5],
                  "components": { "MeshFilter": { "mesh": "Capsule" }, "MeshRenderer": { "materials": ["Locker"] } } },
                { "name": "Cone", "position": [0, 1.5, 0], "components": { "BenchLink": { "target": "@..", "group": [] } } } ] }
            """);
        File.WriteAllText(Path.Combine(folder, "scenes", "bench.json"), SyntheticScene());
        return folder;
    }

    static string SyntheticScene()
    {
        var s = new StringBuilder();
        s.Append("""
            { "objects": [
              { "name": "Navigation", "components": { "NavMeshSurface": { "walkableLayers": ["Floor"], "obstacleLayers": ["Wall", "Furniture"] } } },
              { "name": "School", "children": [
                { "name": "Floor", "layer": "Floor", "position": [0, -0.5, 0], "scale": [120, 1, 100], "components": { "BoxCollider": {} } },
                { "name": "Rooms", "children": [
            """);
        // Rooms of 50 desks: a grid of 40 rooms, each 10 × 5 desks 2 m apart.
        const int perRoom = 50;
        for (var room = 0; room < SyntheticObjects / perRoom; room++)
        {
            var (rx, rz) = (-54 + room % 8 * 14, -44 + room / 8 * 18);
            s.Append(room == 0 ? "" : ",\n").Append($$"""      { "name": "Room ({{room + 1}})", "position": [{{rx}}, 0, {{rz}}], "children": [""");
            for (var desk = 0; desk < perRoom; desk++)
                s.Append(desk == 0 ? "" : ", ")
                    .Append($$"""{ "name": "Desk ({{desk + 1}})", "layer": "Furniture", "position": [{{desk % 5 * 2.2}}, 0, {{desk / 5 * 1.6}}], "components": { "BoxCollider": { "center": [0, 0.4, 0], "size": [0.9, 0.8, 0.6] } } }""");
            s.Append("] }");
        }
        s.Append("] },\n      { \"name\": \"Students\", \"children\": [\n");
        for (var i = 0; i < SyntheticInstances; i++)
            s.Append(i == 0 ? "" : ",\n")
                .Append($$"""        { "template": "BenchStudent", "name": "Student ({{i + 1}})", "position": [{{-50 + i % 12 * 8}}, 0, {{-40 + i / 12 * 17 + 8}}], "components": { "BenchLink": { "group": ["@School/Rooms/Room ({{i % 40 + 1}})/Desk (1)"] } } }""");
        s.Append("\n] } ] } ] }\n");
        return s.ToString();
    }

    /// <summary>A component with references, so the synthetic scene resolves paths as a day scene does.</summary>
    public sealed class BenchLink : Component
    {
        public Transform? target;
        public List<SceneObject> group = new();
    }
}
