using System.Numerics;
using Quorvex.Desktop;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;
using Quorvex.Bench;

// Frame time and draw calls of 40,000 cubes at 1280 x 720 on this machine's renderer (software under Mesa):
// one compute dispatch and one instanced draw, against a peer of one mesh renderer per cube.
const int Side = 200;
const int WarmUpFrames = 3;
var measuredFrames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 30;

var instanced = Measure("instanced (1 dispatch + 1 draw)", measuredFrames, AddInstancedField);
var peer = Measure("one mesh renderer per cube", Math.Max(3, measuredFrames / 10), AddRendererPerCube);
Console.WriteLine($"instanced frame time is {peer.Mean / instanced.Mean:0.0}x faster than one renderer per cube");

static FrameTimes Measure(string label, int frames, Action build)
{
    using var host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = 1280, Height = 720, Resizable = false });
    AddCamera();
    build();
    host.RunFrames(WarmUpFrames);
    var result = FrameTimes.Measure(host, frames);
    Console.WriteLine($"{label}: {Side * Side} cubes at {host.Engine.Screen.Width}x{host.Engine.Screen.Height} on {host.Device.Description}");
    Console.WriteLine($"  {result.Describe(frames)}");
    return result;
}

static void AddCamera()
{
    var camera = new SceneObject("Camera").AddComponent<Camera>();
    camera.Transform.LocalPosition = new Vector3(0, 2f, -2.6f);
    camera.Transform.LookAt(Vector3.Zero);
    new SceneObject("Sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(50, -30, 0);
}

static void AddInstancedField()
{
    var json = $$"""
        { "objects": [ { "name": "Field", "components": [ { "type": "{{typeof(Quorvex.CubeTest).AssemblyQualifiedName}}", "fields": {
            "resolution": {{Side}}, "computeShader": { "asset": "Shaders/CubeTest" }, "material": { "asset": "Materials/CubeTest" }, "mesh": { "asset": "BuiltIn/Cube" } } } ] } ] }
        """;
    SceneData.Parse(json).BuildInto(Quorvex.Engine.Engine.Current.Scenes.ActiveScene);
}

static void AddRendererPerCube()
{
    var mesh = BuiltInResources.Load<Mesh>("BuiltIn/Cube");
    var material = BuiltInResources.Load<Material>("Materials/OrangeLit");
    var step = 2f / Side;
    for (var x = 0; x < Side; x++)
    {
        for (var z = 0; z < Side; z++)
        {
            var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
            cube.Mesh = mesh;
            cube.SharedMaterial = material;
            cube.Transform.LocalPosition = new Vector3(((x + 0.5f) * step) - 1f, 0, ((z + 0.5f) * step) - 1f);
            cube.Transform.LocalScale = new Vector3(step);
        }
    }
}
