/*
 * Prepares a client for effect tests by writing small effect templates as content, starting the
 * resources and placing a scene camera. Derived tests reach the effects through Particles and use
 * PlaceAt for positions in front of that camera.
 */
namespace Castellan.Client.Tests;

/// <summary>A client with a scene camera and a few small effects, none of them loaded yet.</summary>
public abstract class EffectTest : ResourceTest
{
    /// <summary>The natural length of the effect "Spark".</summary>
    protected const float SparkLength = 0.75f;

    /// <summary>
    /// The length of 0.75 comes from the tail: its delay of 0.25 plus its longest lifetime of 0.5.
    /// The root's duration of 9 does not enter into it, so SparkLength must change along with the
    /// tail's numbers.
    /// </summary>
    private const string Spark = """
        {
          "components": [
            { "type": "CommonFxLogic" },
            { "type": "RenderQueue", "renderers": ["Tail"] },
            { "type": "ParticleSystem", "duration": 9, "lifetime": 0.1, "material": { "shader": "Particles/Additive" } }
          ],
          "children": [
            {
              "name": "Tail",
              "components": [
                { "type": "ParticleSystem", "delay": 0.25, "duration": 0.2, "rate": 9, "lifetime": [0.1, 0.5],
                  "material": { "shader": "Particles/Additive" } }
              ]
            }
          ]
        }
        """;

    protected EffectTest()
    {
        GameOnTop.Wake(Driver);
        // The particle materials name a shader, so the shaders are copied along with the effects.
        CopyContent("builtin/Shaders");
        AddContent("GameRes/Effects/Spark.template.json", Spark);
        // Fire loops and so, unlike Spark, has no end of its own.
        AddContent("GameRes/Effects/Pack.ab/Fire.template.json", """{ "components": [{ "type": "ParticleSystem", "loops": true }] }""");
        AddContent("GameRes/UI/MainUI.ab/ResourceHarvestEffect.template.json",
            """{ "components": [{ "type": "SpriteWidget" }, { "type": "ResourceHarvestEffect" }] }""");
        AddContent("GameRes/UI/MainUI.ab/ResourceHarvestTip.template.json", """
            {
              "components": [{ "type": "Widget" }, { "type": "AlphaTween", "to": 0 }, { "type": "ResourceHarvestTip" }],
              "children": [{ "name": "Label", "components": [{ "type": "Label" }] }]
            }
            """);
        // Comes after the content has been written, so that the templates are there when the
        // resources start.
        StartResources();
        TestArchive.Instantiate("""{ "tag": "MainCamera", "position": [0, 0, -10], "components": [{ "type": "Camera" }] }""");
    }

    protected static ParticleManager Particles => ParticleManager.Instance;

    /// <summary>
    /// Places lie in the plane z = 0, ten units in front of the camera. The caller gets a new
    /// object each time.
    /// </summary>
    protected static Transform PlaceAt(float x, float y)
    {
        var place = new SceneObject().Transform;
        place.Position = new Vector3(x, y, 0);
        return place;
    }
}
