using System.Numerics;
using Korvello.Desktop.Rendering;
using Xunit;

namespace Korvello.Tests.Desktop.Rendering;

/// <summary>
/// Copies are drawn without the lamps that cannot reach them. Leaving out a lamp that does light some
/// pixel of a copy would change the picture, so the test must never say "no" where the lit shader
/// gives light, and must say "no" often enough to spare the work.
/// </summary>
public class LampReachTests
{
    private const float NoCone = -2f;
    private static readonly float Cone55 = MathF.Cos(55f * MathF.PI / 360f);

    // The lit shader's test for one point: within the range, and for a spot inside its cone.
    private static bool ShaderLights(Vector3 p, Vector3 lamp, Vector3 dir, float range, float coneCos)
    {
        var d = p - lamp;
        float len = d.Length();
        if (len >= range) return false;
        return coneCos <= -1f || (len > 1e-4f && Vector3.Dot(d / len, dir) > coneCos);
    }

    [Theory]
    // centre, radius, lamp direction, range, cone, reaches
    [InlineData(10f, 0f, 0f, 1f, 0f, 0f, 1f, 12f, NoCone, true)]   // within range of a lamp that shines all round
    [InlineData(14f, 0f, 0f, 1f, 0f, 0f, 1f, 12f, NoCone, false)]  // past range plus radius
    [InlineData(14f, 0f, 0f, 2.5f, 0f, 0f, 1f, 12f, NoCone, true)] // its edge comes within range
    [InlineData(0f, 0f, 10f, 1f, 0f, 0f, 1f, 32f, 0.88f, true)]    // straight ahead of a spot
    [InlineData(0f, 0f, -10f, 1f, 0f, 0f, 1f, 32f, 0.88f, false)]  // behind it
    [InlineData(10f, 0f, 1f, 1f, 0f, 0f, 1f, 32f, 0.88f, false)]   // beside it, outside the cone
    [InlineData(10f, 0f, 1f, 9.5f, 0f, 0f, 1f, 32f, 0.88f, true)]  // beside it, big enough to reach into the cone
    [InlineData(0f, 0f, -1f, 2f, 0f, 0f, 1f, 32f, 0.88f, true)]    // holding the spot itself
    public void ReachesByRangeAndCone(float x, float y, float z, float radius, float dx, float dy, float dz, float range, float cone, bool reaches)
    {
        Assert.Equal(reaches, RaylibRenderer.LightReaches(new Vector3(x, y, z), radius, Vector3.Zero, Vector3.Normalize(new Vector3(dx, dy, dz)), range, cone));
    }

    [Fact]
    public void NeverLeavesOutALampThatLightsAPointOfTheCopy()
    {
        var random = new Random(7);
        int spared = 0, checkedSpheres = 0;
        for (int k = 0; k < 3000; k++)
        {
            var lamp = new Vector3(random.NextSingle() * 20f - 10f, random.NextSingle() * 4f, random.NextSingle() * 20f - 10f);
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.7f, random.NextSingle() - 0.5f));
            float range = 5f + random.NextSingle() * 30f;
            float cone = k % 3 == 0 ? NoCone : k % 3 == 1 ? Cone55 : MathF.Cos(random.NextSingle() * 1.4f);
            var centre = new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 10f - 2f, random.NextSingle() * 80f - 40f);
            float radius = 0.2f + random.NextSingle() * 12f;

            bool said = RaylibRenderer.LightReaches(centre, radius, lamp, dir, range, cone);
            if (!said) spared++;
            checkedSpheres++;
            if (said) continue;
            // Points all through the sphere, its surface included.
            for (int s = 0; s < 400; s++)
            {
                var u = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
                if (u.LengthSquared() > 1f || u.LengthSquared() < 1e-6f) { s--; continue; }
                var p = centre + (s % 2 == 0 ? Vector3.Normalize(u) : u) * radius * 0.999f;
                Assert.False(ShaderLights(p, lamp, dir, range, cone), $"lamp at {lamp} facing {dir} (range {range}, cone {cone}) lights {p} of the sphere at {centre} r {radius}");
            }
        }
        // Most random spheres are out of reach: the test must not keep every lamp.
        Assert.True(spared > checkedSpheres / 3, $"only {spared} of {checkedSpheres} spheres were spared a lamp");
    }
}
