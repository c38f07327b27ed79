/*
 * Draws small scenes through the real renderer and judges them in two ways: by colour or
 * brightness at pixels that the camera's own projection picks out, and by the counters in
 * `s.Stats`, which describe the frame drawn last. Each test skips itself when no window is
 * available, then starts a session, builds its objects with the helpers at the top, and calls
 * `s.Draw()` once per frame. Order matters: quality, sky and fog are static settings applied after
 * the session starts, and counters have to be read before the next draw. Brightness is compared
 * between points of one frame wherever possible, so few checks depend on absolute light levels.
 */
using System.Numerics;
using Crunchfield.Engine;
using Color = Crunchfield.Engine.Color;

namespace Crunchfield.Desktop.Tests.Window;

/// <summary>Scenes drawn in a real window and read back pixel by pixel.</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class RendererPictureTests(RenderWindowFixture window)
{
    /// <summary>
    /// With the default clear mode the background is plain black, so a pixel where nothing was
    /// drawn reads close to zero in all three channels.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt, CameraClearFlags clear = CameraClearFlags.SolidColor)
    {
        var go = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = clear;
        cam.ClearColor = Color.Black;
        // The position comes first because `LookAt` turns the object from where it stands at that
        // moment.
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>
    /// `size` is the full edge length and the mesh is centred on its object. A default box at z = 0
    /// therefore has its near face at z = -0.5, and one of size 2 has it at z = -1, which is where
    /// the tests aim their sample points.
    /// </summary>
    private static MeshRenderer Box(Vector3 position, Material material, float size = 1f)
    {
        var go = new GameObject("Box");
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Box(new Vector3(size));
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        go.Transform.Position = position;
        return r;
    }

    /// <summary>
    /// Unlit material takes no part in lighting, so a pixel can be held against the colour itself:
    /// 0.8 in a channel comes out near 0.8 × 255 = 204.
    /// </summary>
    private static Material Unlit(Color c) => new("Flat") { Color = c, Unlit = true };

    /// <summary>A matte white square of ground of <paramref name="size"/> metres round the origin, to catch shadows.</summary>
    private static void Ground(float size)
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane(size, size);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ground") { Color = Color.White, Smoothness = 0f };
    }

    /// <summary>
    /// The X angle is how steeply the light falls, in degrees: 90 is straight down, 45 throws
    /// shadows as long as the object is high, and 20 about 2.7 times as long. Full shadow strength
    /// gives the brightness checks the widest gap to work with.
    /// </summary>
    private static Light Sun(Vector3 euler, LightShadows shadows = LightShadows.Hard)
    {
        var go = new GameObject("Sun");
        var light = go.AddComponent<Light>();
        light.Shadows = shadows;
        light.ShadowStrength = 1f;
        go.Transform.Rotation = GameMath.Euler(euler);
        return light;
    }

    [SkippableFact]
    public void A_box_at_plus_x_is_drawn_on_the_right_where_the_camera_maths_says()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 1, -10), new Vector3(0, 1, 0));
        Box(new Vector3(3, 1, 0), Unlit(Color.Red));
        Box(new Vector3(-3, 1, 0), Unlit(Color.Blue));
        var picture = s.Draw();

        // The sample points lie in the middle of the near faces, half a metre in front of the box
        // centres.
        var red = cam.WorldToScreenPoint(new Vector3(3, 1, -0.5f));
        var blue = cam.WorldToScreenPoint(new Vector3(-3, 1, -0.5f));
        // This ties the projection to a fixed side of the screen. If the camera maths and the
        // picture were mirrored alike, the pixel checks below would still agree with each other.
        Assert.True(red.X > RenderWindowFixture.Width / 2f);
        var r = picture.At(red.X, red.Y);
        var b = picture.At(blue.X, blue.Y);
        Assert.True(r.R > 200 && r.G < 40 && r.B < 40, $"expected red at {red}, got {r.R},{r.G},{r.B}");
        Assert.True(b.B > 200 && b.R < 40 && b.G < 40, $"expected blue at {blue}, got {b.R},{b.G},{b.B}");
        // The inner faces stand at x = -2.5 and 2.5, so the middle of the screen looks through a
        // gap five metres wide.
        var centre = picture.At(RenderWindowFixture.Width / 2f, RenderWindowFixture.Height / 2f);
        Assert.True(centre.R < 10 && centre.G < 10 && centre.B < 10, "the clear colour shows between the boxes");
    }

    [SkippableFact]
    public void The_sky_runs_from_its_top_colour_through_the_horizon_to_the_ground_colour()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        // One pure channel for each band, so the strongest channel at a pixel tells which band it
        // belongs to.
        RenderSettings.SkyTopColor = new Color(0, 0, 1);
        RenderSettings.SkyHorizonColor = new Color(0, 1, 0);
        RenderSettings.SkyGroundColor = new Color(1, 0, 0);
        RenderSettings.SunDisc = false;
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 0, 10), CameraClearFlags.Skybox);
        // The wide angle lets the first and last rows look well away from the horizon, where the
        // top and ground colours take over.
        cam.FieldOfView = 120f;
        var picture = s.Draw();
        int x = RenderWindowFixture.Width / 2;
        var top = picture[x, 0];
        // The camera looks level, so the horizon runs through the middle row. Two rows above it is
        // still sky, but so low that the horizon colour is almost unmixed.
        var horizon = picture[x, RenderWindowFixture.Height / 2 - 2];
        var bottom = picture[x, RenderWindowFixture.Height - 1];
        // Even at this angle the top row does not look straight up, so some horizon green may be
        // mixed in. Blue only has to be the strongest channel, while the other two bands are held
        // to fixed limits.
        Assert.True(top.B > top.G && top.B > top.R, $"top {top.R},{top.G},{top.B}");
        Assert.True(horizon.G > 200 && horizon.R < 60, $"horizon {horizon.R},{horizon.G},{horizon.B}");
        Assert.True(bottom.R > 200 && bottom.G < 60, $"ground {bottom.R},{bottom.G},{bottom.B}");
    }

    [SkippableFact]
    public void Sunlight_brightens_faces_turned_towards_it_and_switching_the_light_off_leaves_ambient_only()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 3, -4), new Vector3(0, 0, 0));
        // Light from straight above runs parallel to the front face and gives it nothing directly,
        // so the front serves as the dim reference for the top. Shadows are off to leave shading
        // as the only difference.
        var sun = Sun(new Vector3(90, 0, 0), LightShadows.None);
        Box(Vector3.Zero, new Material("White") { Color = Color.White, Smoothness = 0f }, 2f);
        // The box has edges of 2, so its top lies at y = 1 and its front at z = -1.
        var topPoint = cam.WorldToScreenPoint(new Vector3(0, 1, 0.3f));
        var frontPoint = cam.WorldToScreenPoint(new Vector3(0, 0, -1));

        var lit = s.Draw();
        float top = lit.Brightness(topPoint.X, topPoint.Y), front = lit.Brightness(frontPoint.X, frontPoint.Y);
        Assert.True(top > front + 40, $"top {top} should outshine the front {front} under a light from straight above");

        sun.Enabled = false;
        var dark = s.Draw();
        // Neither camera nor box has moved, so the same screen point can be read again and the
        // change in brightness comes from the light alone.
        float topDark = dark.Brightness(topPoint.X, topPoint.Y);
        Assert.True(topDark < top - 40, $"with the light off the top ({topDark}) keeps only ambient light (was {top})");
        // The drop alone would also be met by a black box; this lower limit shows that ambient
        // light remains.
        Assert.True(topDark > 20, "ambient light still shows the box");
    }

    [SkippableFact]
    public void Shadows_darken_the_ground_behind_a_box_only_from_the_medium_level_with_shadows_allowed()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        // The hundredth of a metre in z keeps the line of sight from being exactly parallel to the
        // up axis, where looking at a point leaves the camera's roll undefined. The other tests
        // that look down from above use the same offset.
        var cam = MakeCamera(new Vector3(0, 10, 0.01f), Vector3.Zero);
        Sun(new Vector3(45, 0, 0));
        Ground(20);
        Box(new Vector3(0, 0.5f, 0), new Material("Box") { Color = Color.Gray });
        // The light travels forward and down, so the shadow lies on the +Z side.
        var shadowed = cam.WorldToScreenPoint(new Vector3(0, 0, 1.25f));
        // The one-metre box reaches from z = -0.5 to 0.5, and at 45 degrees its shadow is one
        // metre long, ending at z = 1.5. So 1.25 lies inside the shadow, and the mirrored -1.25
        // lies on open ground at the same distance from the middle.
        var open = cam.WorldToScreenPoint(new Vector3(0, 0, -1.25f));

        var high = s.Draw();
        float inShadow = high.Brightness(shadowed.X, shadowed.Y), inLight = high.Brightness(open.X, open.Y);
        Assert.True(inShadow < inLight - 40, $"shadowed ground {inShadow} vs lit ground {inLight}");

        QualitySettings.SetQualityLevel(QualitySettings.MediumLevel, true);
        var medium = s.Draw();
        Assert.True(medium.Brightness(shadowed.X, shadowed.Y) < medium.Brightness(open.X, open.Y) - 40, "medium draws its smaller shadow map");

        QualitySettings.SetQualityLevel(QualitySettings.LowLevel, true);
        var low = s.Draw();
        // Without a shadow the two points are the same flat ground under the same light, so they
        // may differ by no more than 2 brightness steps.
        Assert.InRange(low.Brightness(shadowed.X, shadowed.Y), low.Brightness(open.X, open.Y) - 2, low.Brightness(open.X, open.Y) + 2);

        // High has already been seen to cast in this scene, so going back to it first leaves the
        // `Disable` setting as the only cause for the missing shadow.
        QualitySettings.SetQualityLevel(QualitySettings.HighLevel, true);
        QualitySettings.Shadows = ShadowQuality.Disable;
        var disabled = s.Draw();
        Assert.InRange(disabled.Brightness(shadowed.X, shadowed.Y), disabled.Brightness(open.X, open.Y) - 2, disabled.Brightness(open.X, open.Y) + 2);
    }

    [SkippableFact]
    public void A_box_that_moves_after_standing_still_takes_its_shadow_along_and_leaves_none_behind()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 10, 0.01f), Vector3.Zero);
        Sun(new Vector3(45, 0, 0));
        Ground(20);
        var box = Box(new Vector3(-3, 0.5f, 0), new Material("Box") { Color = Color.Gray });
        // The two points mirror each other in x, and the box only ever stands at one of the two
        // places. Each point is thus the lit reference while the shadow lies on the other.
        var left = cam.WorldToScreenPoint(new Vector3(-3, 0, 1.25f));
        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 1.25f));

        // Long enough standing still to be drawn into the cached part of the shadow map.
        for (int i = 0; i < 60; i++) s.Draw();
        var still = s.Draw();
        Assert.True(still.Brightness(left.X, left.Y) < still.Brightness(right.X, right.Y) - 40, "the box at rest casts");

        box.Transform.Position = new Vector3(3, 0.5f, 0);
        var moved = s.Draw();
        // One comparison covers both halves of the claim: had the old shadow stayed in the cached
        // map, both points would be dark and the gap of 40 would be gone.
        Assert.True(moved.Brightness(right.X, right.Y) < moved.Brightness(left.X, left.Y) - 40, "the shadow moves with the box in the same frame");

        // The second wait lets the box settle at its new place, so the next check reads the cached
        // route again instead of the one for moving casters.
        for (int i = 0; i < 60; i++) s.Draw();
        var settled = s.Draw();
        Assert.True(settled.Brightness(right.X, right.Y) < settled.Brightness(left.X, left.Y) - 40, "settled again, the box casts where it now stands");
    }

    [SkippableFact]
    public void While_a_box_moves_a_box_at_rest_still_casts_through_the_copy_of_the_settled_shadows()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 10, 0.01f), Vector3.Zero);
        Sun(new Vector3(45, 0, 0));
        Ground(20);
        var grey = new Material("Box") { Color = Color.Gray };
        Box(new Vector3(-3, 0.5f, 0), grey); // at rest: drawn once into the settled map
        var mover = Box(new Vector3(3, 0.5f, 0), grey);
        var atRest = cam.WorldToScreenPoint(new Vector3(-3, 0, 1.25f));
        var moving = cam.WorldToScreenPoint(new Vector3(3, 0, 1.25f));
        // Lit ground between the two boxes. Their shadows begin 2.5 metres away on either side, so
        // this point can serve as the reference for both.
        var open = cam.WorldToScreenPoint(new Vector3(0, 0, 1.25f));

        Picture frame = null!;
        // Two centimetres a frame, 60 times. Only the last frame is judged, by which time the box
        // at rest has long been settled while the other has moved before every draw.
        for (int i = 0; i < 60; i++)
        {
            // Never still long enough to join the settled casters.
            mover.Transform.Position = new Vector3(3 + i * 0.02f, 0.5f, 0);
            frame = s.Draw();
        }
        // The last pass had i = 59, which left the box at x = 3 + 59 × 0.02 = 4.18. The point
        // projected before the loop belongs to x = 3 and would miss the middle of the shadow.
        moving = cam.WorldToScreenPoint(new Vector3(3 + 59 * 0.02f, 0, 1.25f));
        Assert.True(frame.Brightness(atRest.X, atRest.Y) < frame.Brightness(open.X, open.Y) - 40, "the box at rest casts");
        Assert.True(frame.Brightness(moving.X, moving.Y) < frame.Brightness(open.X, open.Y) - 40, "the moving box casts where it is");
    }

    [SkippableFact]
    public void A_caster_whose_shadow_is_out_of_sight_has_its_shadow_copy_made_ahead_so_the_frame_it_first_casts_makes_none()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        MakeCamera(new Vector3(0, 10, 0.01f), Vector3.Zero);
        Sun(new Vector3(45, 0, 0));
        Ground(20);
        var go = new GameObject("Ball");
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Sphere(1f); // enough triangles to be given a coarse copy
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ball") { Color = Color.Gray };
        go.Transform.Position = new Vector3(25, 1, 0); // aside: neither it nor its shadow in view

        s.Draw();
        // The copy is counted in a frame where the ball casts nothing visible. The count of 1 also
        // shows that the ground gets no copy, since it is in the scene too.
        Assert.Equal(1, s.Stats.ShadowCopies);
        go.Transform.Position = new Vector3(0, 1, 0);
        s.Draw();
        // Zero here means that the frame in which the ball comes into view finds its copy ready;
        // the counter covers this frame only and has not kept the 1 from the frame before.
        Assert.Equal(0, s.Stats.ShadowCopies);
        Assert.Equal(2, s.Stats.ShadowCasters); // the ground and the ball, now casting
    }

    [SkippableFact]
    public void A_moving_caster_is_left_out_of_the_shadow_map_only_when_its_shadow_falls_outside_the_view()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 10, 0.01f), Vector3.Zero);
        // A low sun: shadows run about three times an object's height towards +Z.
        Sun(new Vector3(20, 0, 0));
        Ground(60);
        var grey = new Material("Box") { Color = Color.Gray };
        var edge = Box(new Vector3(0, 0.5f, -8f), grey);   // out of view, its shadow reaching in
        var aside = Box(new Vector3(25, 0.5f, 0f), grey);  // out of view, its shadow too
        // The edge box ends at z = -7.5 and is one metre high. At 20 degrees its shadow is 1 / tan
        // 20° ≈ 2.75 metres long and ends near z = -4.75, so z = -5.5 is inside it. The open point
        // has the same z but lies two metres to the side of the box.
        var tip = cam.WorldToScreenPoint(new Vector3(0, 0, -5.5f));
        var open = cam.WorldToScreenPoint(new Vector3(2.5f, 0, -5.5f));
        // A brightness read off the screen would prove nothing, so the sample point is checked
        // before it is used.
        Assert.True(tip.Y > 0 && tip.Y < RenderWindowFixture.Height, "the shadow's tip is on screen");

        Picture last = null!;
        for (int i = 0; i < 60; i++)
        {
            // Never still long enough to be cached with the settled casters.
            float wobble = i % 2 == 0 ? 0.01f : -0.01f;
            // The boxes swing by a centimetre either side of a fixed place. That makes each frame
            // a move, yet the shadow stays put well enough for the points projected beforehand to
            // remain right.
            edge.Transform.Position = new Vector3(wobble, 0.5f, -8f);
            aside.Transform.Position = new Vector3(25 + wobble, 0.5f, 0f);
            last = s.Draw();
        }

        Assert.True(last.Brightness(tip.X, tip.Y) < last.Brightness(open.X, open.Y) - 40, "the box beyond the view still casts into it");
        // Three objects could cast, so 2 means that the box at x = 25 was left out although it
        // moved in each frame.
        Assert.Equal(2, s.Stats.ShadowCasters); // the ground and the box whose shadow shows
    }

    [SkippableFact]
    public void Below_high_a_software_gl_redraws_moving_shadows_every_other_frame_but_a_new_shape_at_once()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        // A second reason to skip, read only after the first check has made sure that there is a
        // window and so a renderer to ask.
        Skip.IfNot(window.Renderer!.SoftwareGl, "only a software GL halves the rate");
        QualitySettings.SetQualityLevel(QualitySettings.MediumLevel, true);
        MakeCamera(new Vector3(0, 10, 0.01f), Vector3.Zero);
        Sun(new Vector3(45, 0, 0));
        Ground(20);
        var box = Box(new Vector3(-3, 0.5f, 0), new Material("Box") { Color = Color.Gray });

        // Ten centimetres a frame, a few texels: every frame would redraw it at High.
        var draws = new List<int>();
        for (int i = 0; i < 80; i++)
        {
            // The box goes from x = -4 to x = -4 + 79 × 0.1 = 3.9. The first 60 frames only let
            // the ground settle; the draw calls of the remaining 20 are kept.
            box.Transform.Position = new Vector3(-4f + i * 0.1f, 0.5f, 0f);
            s.Draw();
            if (i >= 60) draws.Add(s.Stats.DrawCalls);
        }
        // A frame that redraws the box into the shadow map costs more draw calls than one that
        // reuses the map, so the largest count marks the redrawing frames. Half of the 20 recorded
        // frames, 10, must reach it.
        int withCaster = draws.Max();
        Assert.Equal(10, draws.Count(d => d == withCaster));

        // A dent shows in the shadow on the very next frame, whichever frame that is.
        var mesh = box.GetComponent<MeshFilter>()!.SharedMesh!;
        // Two dents in two consecutive frames: at every other frame, one of them has to fall on a
        // frame that would otherwise have been skipped. The box stands still here, so only the new
        // shape can cause the draw.
        for (int k = 0; k < 2; k++)
        {
            mesh.Vertices = mesh.Vertices.Select(v => v * 1.1f).ToArray();
            mesh.MarkVerticesChanged();
            s.Draw();
            Assert.Equal(withCaster, s.Stats.DrawCalls);
        }
    }

    [SkippableFact]
    public void A_moving_caster_is_drawn_into_the_shadow_map_again_only_once_it_has_moved_a_fraction_of_a_texel_or_changed_shape()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 10, 0.01f), Vector3.Zero);
        Sun(new Vector3(45, 0, 0));
        Ground(20);
        var box = Box(new Vector3(-3, 0.5f, 0), new Material("Box") { Color = Color.Gray });
        // Moving all along, so it never counts as settled; the ground settles meanwhile.
        for (int i = 0; i < 60; i++)
        {
            // Half a metre back and forth is far more than a texel, so the box is redrawn
            // throughout and is never taken for a settled caster.
            box.Transform.Position = new Vector3(i % 2 == 0 ? -3f : -2.5f, 0.5f, 0f);
            s.Draw();
        }
        // The loop ended on an odd i with the box at x = -2.5, so this is a real move. The frame
        // after it includes the box's shadow draw, and its count becomes the yardstick for the
        // rest of the test.
        box.Transform.Position = new Vector3(-3f, 0.5f, 0f);
        s.Draw();
        int withCaster = s.Stats.DrawCalls;

        // A millimetre is far below a texel (about 5 cm at "High"): the map already shows it.
        box.Transform.Position += new Vector3(0.001f, 0f, 0f);
        s.Draw();
        // Exactly one draw call fewer: the box's own draw into the shadow map is the one that
        // falls away, while the visible scene is drawn as before.
        Assert.Equal(withCaster - 1, s.Stats.DrawCalls);

        // Creeping on adds up: the map catches up every few steps, never letting the shadow lag a texel behind.
        int redraws = 0;
        // 40 steps of 2 mm add up to 8 cm. Three redraws would mean one about every 2.7 cm and
        // twenty one every 4 mm. Below that range the shadow would trail visibly, and above it
        // hardly any redraw would be saved. The distance has to be measured from the last redraw,
        // not the last frame, or these small steps would never count.
        for (int i = 0; i < 40; i++)
        {
            box.Transform.Position += new Vector3(0.002f, 0f, 0f);
            s.Draw();
            if (s.Stats.DrawCalls == withCaster) redraws++;
        }
        Assert.InRange(redraws, 3, 20);

        // A new shape (a dent) is drawn again without any move.
        s.Draw();
        var mesh = box.GetComponent<MeshFilter>()!.SharedMesh!;
        mesh.Vertices = mesh.Vertices.Select(v => v * 1.2f).ToArray();
        mesh.MarkVerticesChanged();
        s.Draw();
        // The box has not moved since the idle frame before the dent, so the additional draw call
        // can only come from the changed vertices.
        Assert.Equal(withCaster, s.Stats.DrawCalls);

        // Where it then jumps to, its shadow goes along in the same frame.
        box.Transform.Position = new Vector3(3f, 0.5f, 0f);
        var moved = s.Draw();
        var left = cam.WorldToScreenPoint(new Vector3(-3, 0, 1.25f));
        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 1.25f));
        // The box is 1.2 metres wide by now, so its shadow reaches a little further than before,
        // to about z = 1.7. The point at 1.25 still lies inside it.
        Assert.True(moved.Brightness(right.X, right.Y) < moved.Brightness(left.X, left.Y) - 40, "the shadow is drawn where the box now is");
    }

    [SkippableFact]
    public void A_far_mesh_stands_in_beyond_its_distance_below_high_and_the_full_mesh_draws_near()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 2, -30), new Vector3(0, 0, 0));
        // Without shadows, no shadow pass can add to the triangle count, which is compared exactly
        // below.
        Sun(new Vector3(50, 20, 0), LightShadows.None);
        var ball = new GameObject("Ball");
        var filter = ball.AddComponent<MeshFilter>();
        filter.SharedMesh = Primitives.Sphere(1f, 32, 24);
        filter.FarMesh = Primitives.Box(new Vector3(2f));
        filter.FarDistance = 20f;
        ball.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ball") { Color = Color.Gray };
        // The list holds three vertex indices for each triangle, so a third of its length is the
        // count that the statistics report.
        int full = filter.SharedMesh.GetTriangles(0).Length / 3;

        QualitySettings.SetQualityLevel(QualitySettings.MediumLevel, true);
        s.Draw();
        // The box standing in has 6 faces of 2 triangles. The camera is about 30.1 metres away,
        // beyond the far distance of 20.
        Assert.Equal(12, s.Stats.Triangles);

        // From here the distance is about 10.2 metres, on the near side of the limit, so the
        // sphere itself is drawn.
        cam.Transform.Position = new Vector3(0, 2, -10);
        s.Draw();
        Assert.Equal(full, s.Stats.Triangles);

        // The same place as in the first frame, so that the quality level is the only thing that
        // differs from the frame that drew 12 triangles.
        cam.Transform.Position = new Vector3(0, 2, -30);
        QualitySettings.SetQualityLevel(QualitySettings.HighLevel, true);
        s.Draw();
        Assert.Equal(full, s.Stats.Triangles);
    }

    [SkippableFact]
    public void A_texture_applied_again_shows_its_new_pixels_far_off_where_its_smaller_mipmap_levels_are_read()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 0, -40), Vector3.Zero);
        var texture = new Texture2D(256, 256);
        texture.Fill(Color.Red);
        texture.Apply();
        // About 30 pixels across for 256 texels: drawn from a level a few steps down the chain.
        Box(Vector3.Zero, new Material("Painted") { MainTexture = texture, Unlit = true }, 2f);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, -1f));

        var red = s.Draw().At(centre.X, centre.Y);
        Assert.True(red.R > 200 && red.B < 40, $"red first ({red})");

        // The second round shows that a texture can be replaced again after it has already been
        // replaced once.
        for (int round = 0; round < 2; round++)
        {
            texture.Fill(round == 0 ? Color.Blue : Color.Green);
            texture.Apply();
            var now = s.Draw().At(centre.X, centre.Y);
            // Each round also wants the channel of the colour before it to be low: red when blue
            // arrives, blue when green arrives. Smaller levels left over from the previous `Apply`
            // would show up there, even with the full-size level up to date.
            Assert.True(round == 0 ? now.B > 200 && now.R < 40 : now.G > 200 && now.B < 40, $"round {round}: the new colour at every level ({now})");
        }
    }

    [SkippableFact]
    public void A_texture_goes_up_with_the_scene_so_turning_to_its_object_sends_nothing()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        // The camera stands at z = -5 and looks towards z = -10, so the box at the origin is
        // behind it.
        var cam = MakeCamera(new Vector3(0, 0, -5), new Vector3(0, 0, -10));
        var texture = new Texture2D(64, 64);
        texture.Fill(Color.Red);
        texture.Apply();
        Box(Vector3.Zero, new Material("Textured") { MainTexture = texture, Unlit = true }, 2f);

        s.Draw();
        // Confirms that the box really was out of view in the frame that is meant to send its
        // texture.
        Assert.Equal(1, s.Stats.Culled);

        cam.Transform.LookAt(Vector3.Zero);
        // Projected only after the turn, because the result depends on where the camera faces.
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, -1));
        var seen = s.Draw();
        Assert.Equal(0, s.Stats.Culled);
        // This is the first frame that draws the box, so an upload tied to visibility would be
        // counted here. The pixel check after it rules out the other explanation, that the texture
        // was never sent.
        Assert.Equal(0, s.Stats.TextureUploads);
        Assert.True(seen.At(p.X, p.Y).R > 200, "the texture sent while out of view is the one drawn");
    }

    [SkippableFact]
    public void Moved_vertices_are_sent_again_alone_and_only_a_changed_topology_rebuilds_the_mesh()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var box = Box(Vector3.Zero, Unlit(Color.Green));
        var mesh = box.GetComponent<MeshFilter>()!.Mesh!;
        var before = s.Draw();
        Assert.Equal(1, s.Stats.MeshUploads);
        var movedTo = cam.WorldToScreenPoint(new Vector3(3, 0, -0.5f));
        // The place the box will move to is empty at first, so green there later can only come
        // from the moved vertices.
        Assert.True(before.At(movedTo.X, movedTo.Y).G < 10);

        s.Draw();
        // Neither counter can be negative, so a sum of zero means that both are zero: an unchanged
        // mesh costs nothing to draw again.
        Assert.Equal(0, s.Stats.MeshUploads + s.Stats.VertexUpdates);

        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] += new Vector3(3, 0, 0);
        // The loop writes into the array elements, which runs no property setter, so the mesh has
        // to be told that they changed.
        mesh.MarkVerticesChanged();
        var after = s.Draw();
        Assert.Equal(0, s.Stats.MeshUploads);
        Assert.Equal(1, s.Stats.VertexUpdates);
        Assert.True(after.At(movedTo.X, movedTo.Y).G > 200, "the dented mesh is drawn where its vertices now are");

        // Six indices keep two of the box's twelve triangles. A change in the triangle list goes
        // through a full mesh upload, where moved vertices alone counted as a vertex update.
        mesh.SetTriangles(mesh.GetTriangles(0)[..6], 0);
        s.Draw();
        Assert.Equal(1, s.Stats.MeshUploads);
    }

    [SkippableFact]
    public void A_mesh_too_big_for_16_bit_indices_is_drawn_in_full()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 10, 0.01f), Vector3.Zero);
        var plane = new GameObject("Big");
        // A grid of 260 a side has at least 260 × 260 = 67,600 vertices, more than the 65,535 that
        // a 16-bit index can name. Cut to 16 bits, vertex 65,536 would become 0 and the triangles
        // using it would land elsewhere.
        var mesh = Primitives.Plane(8, 8, 260);
        Assert.True(mesh.VertexCount > ushort.MaxValue);
        plane.AddComponent<MeshFilter>().SharedMesh = mesh;
        plane.AddComponent<MeshRenderer>().SharedMaterial = Unlit(Color.Green);
        var picture = s.Draw();
        // The last rows of the grid use the highest vertex numbers.
        foreach (var corner in new[] { new Vector3(-3.9f, 0, -3.9f), new Vector3(3.9f, 0, 3.9f), new Vector3(-3.9f, 0, 3.9f) })
        {
            // The plane reaches 4 metres from the middle, so 3.9 is just inside its edges, where
            // the triangles with the lowest and the highest vertex numbers lie.
            var p = cam.WorldToScreenPoint(corner);
            Assert.True(picture.At(p.X, p.Y).G > 200, $"no plane at {corner}");
        }
    }

    [SkippableFact]
    public void Texture_pixels_reach_the_screen_after_apply_and_not_before()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 0, -5), Vector3.Zero);
        var texture = new Texture2D(4, 4);
        texture.Fill(Color.Red);
        texture.Apply();
        Box(Vector3.Zero, new Material("Textured") { MainTexture = texture, Unlit = true }, 2f);
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, -1));

        Assert.True(s.Draw().At(p.X, p.Y).R > 200);
        texture.Fill(Color.Green);
        // A frame is drawn between `Fill` and `Apply` on purpose: filling changes the texture's
        // own pixels, and the screen must keep the old ones until they are applied.
        var unapplied = s.Draw().At(p.X, p.Y);
        Assert.True(unapplied.R > 200 && unapplied.G < 40, "painted but not applied: still the old pixels");
        texture.Apply();
        var applied = s.Draw().At(p.X, p.Y);
        Assert.True(applied.G > 200 && applied.R < 40, "applied: the new pixels");
    }

    [SkippableFact]
    public void The_detail_texture_multiplies_the_albedo_by_twice_its_value_only_while_the_keyword_is_on()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        Texture2D Grey(float v)
        {
            var t = new Texture2D(2, 2);
            t.Fill(new Color(v, v, v));
            t.Apply();
            return t;
        }

        // Three different channel values, about 204, 102 and 51 out of 255, so that the
        // multiplication can be checked in more than one channel.
        var baseColour = new Color(0.8f, 0.4f, 0.2f);
        Material With(Texture2D detail, bool keyword)
        {
            var m = Unlit(baseColour);
            m.SetTexture(Material.DetailAlbedoMap, detail);
            // The texture is set in either case and only the keyword varies, which separates
            // having a detail map from using it.
            if (keyword) m.EnableKeyword(Material.DetailMulX2);
            return m;
        }

        Box(new Vector3(-3, 0, 0), Unlit(baseColour));
        Box(new Vector3(-1, 0, 0), With(Grey(0.5f), true));
        // The control case: this grey would halve the colour if the keyword were ignored.
        Box(new Vector3(1, 0, 0), With(Grey(0.25f), false));
        Box(new Vector3(3, 0, 0), With(Grey(0.25f), true));
        var picture = s.Draw();
        Raylib_cs.Color At(float x) { var p = cam.WorldToScreenPoint(new Vector3(x, 0, -0.5f)); return picture.At(p.X, p.Y); }

        var plain = At(-3);
        Assert.InRange(plain.R, 200, 208);
        // Grey 0.5 doubled is 1, which leaves the base colour as it is.
        Assert.InRange(At(-1).R, plain.R - 3, plain.R + 3);
        Assert.InRange(At(1).R, plain.R - 3, plain.R + 3);
        // Grey 0.25 doubled is 0.5, so red falls from about 204 to 102 and green from about 102 to
        // 51, give or take 3 for rounding.
        Assert.InRange(At(3).R, plain.R / 2 - 3, plain.R / 2 + 3);
        Assert.InRange(At(3).G, plain.G / 2 - 3, plain.G / 2 + 3);
    }

    [SkippableFact]
    public void Changing_a_shared_material_changes_every_renderer_but_an_own_copy_changes_one()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var shared = Unlit(Color.Red);
        var left = Box(new Vector3(-2, 0, 0), shared);
        Box(new Vector3(2, 0, 0), shared);
        var l = cam.WorldToScreenPoint(new Vector3(-2, 0, -0.5f));
        var r = cam.WorldToScreenPoint(new Vector3(2, 0, -0.5f));

        // Changed through the variable after both boxes were given the material, so both renderers
        // have to be reading the same object.
        shared.Color = Color.Green;
        var both = s.Draw();
        Assert.True(both.At(l.X, l.Y).G > 200 && both.At(r.X, r.Y).G > 200);

        // Going through `Material` gives this renderer a copy of its own; the same change through
        // `SharedMaterial` would have turned both boxes blue.
        left.Material!.Color = Color.Blue;
        var one = s.Draw();
        Assert.True(one.At(l.X, l.Y).B > 200);
        Assert.True(one.At(r.X, r.Y).G > 200 && one.At(r.X, r.Y).B < 40);
    }

    [SkippableFact]
    public void Additive_particles_add_light_and_layers_outside_the_culling_mask_are_not_drawn()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var fx = new GameObject("Glow");
        var ps = fx.AddComponent<ParticleSystem>();
        // No steady emission, no speed and no radius: the single particle emitted by hand stays at
        // the origin, in the middle of the picture. With a life of 100 seconds it has hardly aged
        // when it is drawn, so its colour is still the start colour and the white end colour does
        // not lift the blue channel.
        ps.EmissionRate = 0f;
        ps.StartSpeed = 0f;
        ps.ShapeRadius = 0f;
        ps.StartSize = 2f;
        ps.Lifetime = 100f;
        ps.Additive = true;
        ps.StartColor = new Color(1f, 0.5f, 0f);
        ps.EndColor = Color.White;
        ps.Emit(1);
        var hidden = Box(new Vector3(3, 0, 0), Unlit(Color.White));
        hidden.GameObject.Layer = 9;
        // The mask has all bits set except bit 9, the layer of the white box.
        cam.CullingMask = new LayerMask(~(1 << 9));

        var picture = s.Draw();
        var glow = picture.At(RenderWindowFixture.Width / 2f, RenderWindowFixture.Height / 2f);
        Assert.True(glow.R > 150 && glow.G > 60 && glow.B < 30, $"glow {glow.R},{glow.G},{glow.B}");
        var box = cam.WorldToScreenPoint(new Vector3(3, 0, -0.5f));
        Assert.True(picture.At(box.X, box.Y).R < 10, "the box on a masked-out layer is not drawn");
        Assert.Equal(1, s.Stats.Particles);
    }

    [SkippableFact]
    public void Each_quality_level_changes_what_the_renderer_draws()
    {
        Skip.IfNot(window.Available, window.Reason);
        using var s = window.Start();
        MakeCamera(new Vector3(0, 6, -12), Vector3.Zero);
        Sun(new Vector3(50, 20, 0));
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 20f;
        RenderSettings.FogEndDistance = 60f;
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane(30, 30);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ground") { Color = Color.White };
        Box(Vector3.Zero, new Material("Car") { Color = Color.Gray });
        Box(new Vector3(-4, 0.5f, 4), new Material("Stand") { Color = Color.Gray }).Detail = RenderDetail.Scenery;
        Box(new Vector3(4, 0.5f, 4), new Material("Clutter") { Color = Color.Gray }).Detail = RenderDetail.Fine;
        // About 52 metres from the camera: nearer than the fog's end at 60, but beyond 30, half of
        // it.
        Box(new Vector3(0, 0.5f, 40), new Material("Far") { Color = Color.Gray }); // in the fog once Low halves the view
        var fx = new GameObject("Sparks").AddComponent<ParticleSystem>();
        fx.EmissionRate = 200f;
        fx.Lifetime = 100f;
        fx.StartSpeed = 0f;
        fx.Play();

        var seen = new List<(int Casters, int Draws, int Particles)>();
        foreach (int level in new[] { QualitySettings.LowLevel, QualitySettings.MediumLevel, QualitySettings.HighLevel })
        {
            QualitySettings.SetQualityLevel(level, true);
            // Sparks left from the previous level would count towards the next one. Cleared first
            // and given the same 30 frames, the levels start equal, and with a life of 100 seconds
            // no spark dies in between.
            fx.Clear();
            for (int i = 0; i < 30; i++) s.Draw();
            seen.Add((s.Stats.ShadowCasters, s.Stats.DrawCalls, s.Stats.Particles));
        }

        Assert.Equal(0, seen[0].Casters); // no shadow pass at Low
        Assert.True(seen[1].Casters > 0 && seen[2].Casters > 0, $"shadow casters {seen[1].Casters}, {seen[2].Casters}");
        // The entries follow the order of the loop, Low, Medium, High, and each step up must add
        // draw calls. Equal counts would mean that a level changes nothing here.
        Assert.True(seen[0].Draws < seen[1].Draws && seen[1].Draws < seen[2].Draws, $"draws {seen[0].Draws} < {seen[1].Draws} < {seen[2].Draws}");
        Assert.True(seen[0].Particles * 3 < seen[2].Particles && seen[1].Particles < seen[2].Particles,
            $"particles {seen[0].Particles}, {seen[1].Particles}, {seen[2].Particles}");
    }
}
