/*
 * Loads one particle template from YAML, clones it twice and changes the second clone before the
 * first frame, so that one step shows both that the settings arrived and that neither the template
 * nor the other clone shares them.
 */
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Tests.SceneFiles;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Particles;

public sealed class ParticleFileTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_template_file_sets_every_kind_of_setting_and_each_clone_owns_its_copy()
    {
        _content.Write("Resources/Effects/Puff.yaml", """
            object:
              name: Puff
              components:
                - ParticleSystemRenderer
                - ParticleSystem:
                    playOnAwake: true
                    duration: 0.5
                    emissionRate: 0
                    bursts: [{ time: 0, count: 6 }]
                    startLifetime: { min: 2, max: 3 }
                    startSpeed: { min: 0, max: 0 }
                    startColor: "#FF0000"
                    startColorB: "#FF0000"
                    colorOverLifetime: [{ time: 0, color: [1, 1, 1, 0.5] }]
                    sizeOverLifetime: [{ time: 0, value: 2 }]
                    shape: Cone
                    angle: 10
                    boxSize: [1, 2, 0]
                    simulationSpace: Local
            """);
        var scene = _content.NewScene();
        var template = scene.Resources.LoadTemplate("Effects/Puff")!;
        // Comes first because a setting the loader reported would otherwise surface later as a
        // puzzling wrong value.
        Assert.Empty(_content.Errors);

        var first = scene.Instantiate(template).GetComponent<ParticleSystem>()!;
        var second = scene.Instantiate(template).GetComponent<ParticleSystem>()!;
        // The burst is due at time 0, so its count must change before the first step to show in
        // the number of particles.
        second.Bursts[0].Count = 2;
        second.StartLifetime.Max = 9f;
        Step(scene, 1);

        var original = template.GetComponent<ParticleSystem>()!;
        Assert.Equal((6, 3f), (original.Bursts[0].Count, original.StartLifetime.Max));
        Assert.Equal((6, 2), (first.ParticleCount, second.ParticleCount));
        Assert.Equal((ParticleShape.Cone, SimulationSpace.Local, 10f), (first.Shape, first.SimulationSpace, first.Angle));
        var p = first.Drawn()[0];
        // Red times the single key (1, 1, 1, 0.5) gives half-transparent red at whatever age.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), p.Color);
        // The size key doubles the start size, so these bounds stand for start sizes of 0.08 to
        // 0.12.
        Assert.All(first.Drawn(), d => Assert.True(d.Size >= 0.16f && d.Size <= 0.24f));
    }
}
