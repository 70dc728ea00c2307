using System.Numerics;
using Driveable;
using Engine.Particles;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Vehicles;

/// <summary>Fits a vehicle template with exhaust smoke that shows above walking pace, and optionally tracks that scroll with its speed.</summary>
public static class ExhaustFitter
{
    /// <summary>Name of the tank's track material; the exhaust component scrolls the renderer material whose name contains it.</summary>
    public const string TreadMaterial = "Tread";

    /// <summary>Adds "Exhaust Smoke" at <paramref name="local"/> on <paramref name="vehicle"/>, scrolling <paramref name="tracks"/> when given.</summary>
    public static KordoExhaust Fit(GameObject vehicle, Vector3 local, MeshRenderer? tracks = null)
    {
        var holder = new GameObject("Exhaust");
        holder.Transform.SetParent(vehicle.Transform, worldPositionStays: false);
        holder.Transform.LocalPosition = local;
        var exhaust = holder.AddComponent<KordoExhaust>();
        if (Templates.Get(TemplateNames.ExhaustSmoke) is GameObject template)
        {
            var smoke = EngineObject.Instantiate(template, holder.Transform);
            smoke.Transform.LocalRotation = Engine.Maths.Rotations.Euler(0f, 180f, 0f);
            exhaust.exhaustParticles = [smoke.GetComponent<ParticleSystem>()];
        }
        if (tracks.IsAlive() && tracks.GetSharedMaterial(0) is { } tread)
        {
            // The treads get a material of their own under the name the exhaust looks for; it scrolls a copy.
            var own = new Material(tread) { Name = TreadMaterial };
            tracks.SharedMaterials = [own];
            exhaust.trackRenderers = [tracks];
            exhaust.trackMaterial = own;
        }
        return exhaust;
    }
}
