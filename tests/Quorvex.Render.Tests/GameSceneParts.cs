using Quorvex.Engine.Graphics;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;

namespace Quorvex.Render.Tests;

/// <summary>The game scene's drawing parts as its content sets them up: the cube field, the contrast pass, the blur, the variant collection.</summary>
public static class GameSceneParts
{
    /// <summary>Builds the compute cube field from scene data (as a scene sets its private fields) into a scene.</summary>
    public static void AddCubeField(Scene scene, int resolution)
    {
        var json = $$"""
            { "objects": [ { "name": "Field", "components": [ { "type": "{{typeof(CubeTest).AssemblyQualifiedName}}", "fields": {
                "resolution": {{resolution}},
                "computeShader": { "asset": "Shaders/CubeTest" },
                "material": { "asset": "Materials/CubeTest" },
                "mesh": { "asset": "BuiltIn/Cube" } } } ] } ] }
            """;
        SceneData.Parse(json).BuildInto(scene);
    }

    public static LearnRenderPassFeature Contrast()
    {
        var contrast = new LearnRenderPassFeature();
        contrast.settings.mMat = BuiltInResources.Load<Material>("Materials/HLPostEffect");
        return contrast;
    }

    public static Doualblur Blur()
    {
        var blur = new Doualblur();
        blur.setting.mymat = BuiltInResources.Load<Material>("Materials/DualKawaseBlur");
        return blur;
    }

    /// <summary>The game content's shader-variant collection.</summary>
    public static ShaderVariantCollection ContentVariants() =>
        ShaderVariantCollection.Parse("MyShaderVariants", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "MyShaderVariants.shadervariants")));
}
