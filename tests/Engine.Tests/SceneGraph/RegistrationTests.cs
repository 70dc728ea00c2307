/*
 * Checks that registering a scene index or template name twice throws and leaves the first entry
 * in force. The first registrations are made in Boot's content callback, the duplicates after it.
 */
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.SceneGraph;

public class RegistrationTests
{
    [Fact]
    public void Register_ADuplicateBuildIndexOrTemplateName_IsRefusedAndTheFirstStays()
    {
        using var host = HeadlessHost.Boot(() =>
        {
            SceneManager.Register(3, "Garage", () => new GameObject("garage"));
            Templates.Register("Crate", () => GameObject.CreateTemplate("Crate"));
        });

        // The duplicate differs in both name and builder, so loading index 3 below reveals which
        // builder was kept: "garage" must exist and "shop" must not.
        var scene = Assert.Throws<InvalidOperationException>(() => SceneManager.Register(3, "Shop", () => new GameObject("shop")));
        Assert.Contains("Build index 3 is already registered as scene 'Garage'", scene.Message);
        Assert.Contains("free build index", scene.Message);
        var template = Assert.Throws<InvalidOperationException>(() => Templates.Register("Crate", () => GameObject.CreateTemplate("Other")));
        Assert.Contains("Template 'Crate' is already registered", template.Message);

        Assert.Equal("Garage", SceneManager.NameOf(3));
        Assert.Equal("Crate", Templates.Get("Crate")!.Name);
        SceneManager.LoadScene(3);
        host.Step();
        Assert.NotNull(GameObject.Find("garage"));
        Assert.Null(GameObject.Find("shop"));
    }
}
