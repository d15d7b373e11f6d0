/*
 * Checks how a Rigidbody moves its object when a GameRuntime runs whole frames. A frame of 0.2 s
 * is cut into fixed steps of 0.02 s, so the expected positions are sums over those steps and not
 * the smooth formula.
 */
using System.Numerics;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class RigidbodyTests
{
    /// <summary>One second is 50 steps of 0.02 s; velocity is updated before position each step.</summary>
    [Theory]
    [InlineData(true, false, true, -9.81f, -5.003f, 1f)]
    [InlineData(false, false, true, 0f, 0f, 1f)]
    [InlineData(true, true, true, 0f, 0f, 0f)]      // kinematic: only code moves it
    [InlineData(false, false, false, 0f, 0f, 0f)]   // inactive: nothing moves it
    public void BodiesMoveByVelocityAndFallOnlyWithGravity(bool gravity, bool kinematic, bool active, float vy, float y, float z)
    {
        var runtime = new GameRuntime(new MemorySettings());
        SceneObject o = runtime.Scene.CreateObject("o", active: active);
        Rigidbody body = o.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        body.IsKinematic = kinematic;
        body.Velocity = new Vector3(0f, 0f, 1f);

        // Five frames of ten steps each give the 50 steps checked below.
        for (int i = 0; i < 5; i++)
            runtime.RunFrame(0.2);

        Assert.Equal(50, runtime.Clock.FixedStepCount);
        // With velocity updated first, step n moves the body by -9.81 * 0.02 * 0.02 * n, and n
        // from 1 to 50 adds up to 1275, which gives -5.003. Updating position first would add up
        // to 1225, about -4.807.
        Assert.Equal(vy, body.Velocity.Y, 3);
        Assert.Equal(y, o.Transform.Position.Y, 3);
        Assert.Equal(z, o.Transform.Position.Z, 3);
    }

    [Fact]
    public void ABodyCarriesItsChildCollidersAlong()
    {
        var runtime = new GameRuntime(new MemorySettings());
        SceneObject pan = runtime.Scene.CreateObject("pan");
        Rigidbody body = pan.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 20f);
        SceneObject rim = runtime.Scene.CreateObject("rim", pan);
        rim.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        BoxCollider box = rim.AddComponent<BoxCollider>();

        runtime.RunFrame(0.2);

        Assert.Same(body, box.AttachedBody);
        // Ten steps at 20 units a second carry the pan 4 units, and the rim sits 0.1 ahead of it.
        Assert.Equal(4.1f, box.WorldBounds().Center.Z, 3);
    }
}
