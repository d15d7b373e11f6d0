/*
 * Checks that a SolidBox stops a moving Rigidbody at its face, axis by axis, without bouncing it
 * or pushing it out. The helpers build a wall and a pan-sized body and then drive the physics
 * directly, without running frames. A step lasts 0.02 s, so a side speed of 5 means 0.1 units a
 * step, and the expected positions follow from that and the body's half width of 0.11.
 */
using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class SolidBoxTests
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so walls and
    /// bodies do not carry over.
    /// </summary>
    private readonly TestGame _game = new();

    /// <summary>A wall of the track's sides: its inner face at x = 1.5, along z from 0 to 1000.</summary>
    private SolidBox Wall(float innerX = 1.5f, float side = 1f)
    {
        SceneObject o = _game.Scene.CreateObject("wall");
        // The centre lies half the wall's thickness behind the inner face: with innerX 1.5 and
        // side 1 it is at x = 2, and the wall reaches from 1.5 to 2.5. The 0.5 has to change with
        // Size.X.
        o.Transform.Position = new Vector3(side * (innerX + 0.5f), 0f, 500f);
        SolidBox wall = o.AddComponent<SolidBox>();
        wall.Size = new Vector3(1f, 2f, 1000f);
        return wall;
    }

    /// <summary>A pan-sized body (its box 0.22 across) at <paramref name="position"/>.</summary>
    private Rigidbody Body(Vector3 position, Vector3 velocity, bool withBox = true)
    {
        SceneObject o = _game.Scene.CreateObject("body");
        o.Transform.Position = position;
        if (withBox)
        {
            BoxCollider box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.22f);
            // Raised by half its height, so the body's position is at the middle of the box's
            // underside; sideways the box reaches 0.11 either way.
            box.Center = new Vector3(0f, 0.11f, 0f);
        }
        Rigidbody body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        return body;
    }

    private void Steps(int count, Rigidbody? driven = null, Vector3 velocity = default)
    {
        for (int i = 0; i < count; i++)
        {
            // a driver sets the velocity again every step, as the chain driver does
            if (driven is not null)
                driven.Velocity = velocity;
            // Advances the physics alone, so nothing that belongs to the end of a frame happens
            // here, such as carrying out a Destroy.
            _game.Runtime.Physics.Step(0.02f);
            _game.Runtime.Physics.DispatchCallbacks();
        }
    }

    [Theory]
    [InlineData(1f, true, 1.39f)]     // the box's right face stops at the wall's face
    [InlineData(-1f, true, -1.39f)]
    [InlineData(1f, false, 1.5f)]     // a body with no collider stops with its position on the face
    [InlineData(-1f, false, -1.5f)]
    public void A_body_driven_into_a_wall_stops_at_its_face_and_stays_there(float side, bool withBox, float expectedX)
    {
        Wall(side: 1f);
        Wall(side: -1f);
        var velocity = new Vector3(side * 5f, 0f, 20f);
        Rigidbody body = Body(new Vector3(0f, 0f, 1f), velocity, withBox);

        // The wall is reached after about 14 steps; the rest only press against it, which would
        // bring any slow creep into it to light.
        Steps(500, body, velocity);

        Assert.Equal(expectedX, body.Transform.Position.X, 4);
        // the run along the wall goes on at full speed: nothing but the motion into it stops
        Assert.Equal(1f + 500 * 0.02f * 20f, body.Transform.Position.Z, 2);
    }

    [Fact]
    public void The_stopped_axis_loses_its_velocity_with_no_bounce_and_the_others_keep_theirs()
    {
        Wall();
        Rigidbody body = Body(new Vector3(1.3f, 0f, 1f), new Vector3(5f, 0f, 20f));

        Steps(1);

        // A free step would end at 1.4, but only 0.09 is left before the box's face, at 1.39 +
        // 0.11, meets the wall at 1.5.
        Assert.Equal(1.39f, body.Transform.Position.X, 4);
        Assert.Equal(new Vector3(0f, 0f, 20f), body.Velocity);
        Steps(5);
        Assert.Equal(1.39f, body.Transform.Position.X, 4);
    }

    [Fact]
    public void A_body_leaves_a_wall_freely_and_passes_beside_its_ends()
    {
        Wall();
        // Starts in contact with the wall; moving away, it must cover the full 10 * 0.1 = 1 unit.
        Rigidbody body = Body(new Vector3(1.39f, 0f, 1f), new Vector3(-5f, 0f, 0f));
        Steps(10);
        Assert.Equal(1.39f - 1f, body.Transform.Position.X, 4);

        // past the wall's far end nothing stops a body crossing the line
        Rigidbody beyond = Body(new Vector3(1.3f, 0f, 1001f), new Vector3(5f, 0f, 0f));
        Steps(10);
        // The box's near side is at z = 1000.89, beyond the wall's end at 1000, so the body moves
        // its full unit across the line.
        Assert.Equal(2.3f, beyond.Transform.Position.X, 4);
    }

    [Fact]
    public void A_body_whose_box_grows_into_a_wall_goes_no_deeper_and_is_not_pushed_out()
    {
        Wall();
        Rigidbody body = Body(new Vector3(1.3f, 0f, 1f), new Vector3(5f, 0f, 0f));
        Steps(5, body, new Vector3(5f, 0f, 0f));
        Assert.Equal(1.39f, body.Transform.Position.X, 4);

        // a pop scales the pan up against the wall
        body.Transform.LocalScale = new Vector3(1.3f);
        // The half width is now 0.143, so the box already reaches 1.533, past the face at 1.5.
        // Pressing on must neither move the body further in nor back out.
        Steps(5, body, new Vector3(5f, 0f, 0f));
        Assert.Equal(1.39f, body.Transform.Position.X, 4);

        // Overlapping the wall does not hold the body: one step away from it moves the full 0.1.
        Steps(1, body, new Vector3(-5f, 0f, 0f));
        Assert.Equal(1.29f, body.Transform.Position.X, 4);
    }

    [Fact]
    public void A_body_already_inside_a_wall_is_not_held_by_it()
    {
        Wall();
        // Here the body's own position is past the face at 1.5, unlike the grown body above, where
        // only its box was.
        Rigidbody body = Body(new Vector3(1.6f, 0f, 1f), new Vector3(5f, 0f, 0f));

        Steps(10);

        Assert.Equal(2.6f, body.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("destroyed")]
    public void A_wall_that_is_off_or_gone_stops_nothing(string how)
    {
        SolidBox wall = Wall();
        switch (how)
        {
            case "disabled":
                wall.Enabled = false;
                break;
            case "inactive":
                wall.SceneObject.SetActive(false);
                break;
            default:
                wall.SceneObject.Destroy();
                // Destroy takes effect at the end of a frame, and Steps runs no frames, so that
                // end is called by hand.
                _game.Runtime.EndFrame();
                break;
        }
        Rigidbody body = Body(new Vector3(1.3f, 0f, 1f), new Vector3(5f, 0f, 0f));

        Steps(10);

        Assert.Equal(2.3f, body.Transform.Position.X, 4);
        // A wall that is switched off stays registered and is merely passed over; only a destroyed
        // one leaves the list.
        Assert.Equal(how == "destroyed" ? 0 : 1, _game.Runtime.Physics.Solids.Count);
    }

    [Fact]
    public void A_wall_is_no_trigger_a_body_touching_it_hears_nothing()
    {
        Wall();
        Rigidbody body = Body(new Vector3(1.3f, 0f, 1f), new Vector3(5f, 0f, 0f));
        int enters = 0;
        // The body's own box is a trigger, so a wall that took part in trigger checks would raise
        // this count.
        _game.Listen(body.GetComponent<BoxCollider>()!).AtTriggerEnter = (_, _) => enters++;

        Steps(20);

        Assert.Equal(0, enters);
        Assert.Equal(1.39f, body.Transform.Position.X, 4);
    }

    [Fact]
    public void The_allowed_motion_is_what_the_step_then_makes()
    {
        Wall();
        Rigidbody body = Body(new Vector3(1.3f, 0f, 1f), new Vector3(5f, 0f, 20f));

        // Asked before the step with the motion the step will try, 0.1 sideways and 0.4 along the
        // wall; only the sideways part is cut, to 0.09.
        Vector3 allowed = _game.Runtime.Physics.AllowedMotion(body, body.Velocity * 0.02f);
        Vector3 before = body.Transform.Position;
        Steps(1);

        Assert.Equal(0.09f, allowed.X, 4);
        Assert.Equal(0.4f, allowed.Z, 4);
        // Compared without a tolerance, so the forecast and the step have to agree to the last
        // bit.
        Assert.Equal(before + allowed, body.Transform.Position);
    }
}
