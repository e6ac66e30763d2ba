namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Graphics;

/// <summary>The kinds of tree and bush that stand beside the roads.</summary>
public enum TreeKind : byte { Pine, Fir, Broadleaf, Poplar, Birch, Bush }

/// <summary>
/// Low-poly trees, each in a close-up version (trunk and faceted crown, with its shade on the ground) and a far
/// one of a handful of faces in the same place and colours, which the camera sees only as a small shape.
/// </summary>
public static class Trees
{
    /// <summary>How far a crown of that kind and height reaches out from its trunk.</summary>
    public static float Reach(TreeKind kind, float height) => kind switch
    {
        TreeKind.Pine => height * 0.3f,
        TreeKind.Fir => height * 0.22f,
        TreeKind.Broadleaf => height * 0.38f,
        TreeKind.Poplar => height * 0.16f,
        TreeKind.Birch => height * 0.3f,
        _ => height * 0.75f,
    };

    /// <summary>A tree of <paramref name="kind"/> standing on <paramref name="foot"/>, close up and far, with its shade.</summary>
    public static void Add(TracksideMeshes m, TreeKind kind, Vector3 foot, float height, Color leaves, Scatter rnd, Func<float, float, float> ground)
    {
        float reach = Reach(kind, height);
        var bark = kind == TreeKind.Birch ? Color.Rgb(226, 222, 210) : Color.Rgb(96, 70, 46);
        var light = Color.Lerp(leaves, Color.White, 0.12f);
        var dark = LowPoly.Darker(leaves, 0.35f);
        float turn = rnd.Range(0, MathF.Tau);
        switch (kind)
        {
            case TreeKind.Pine:
            case TreeKind.Fir:
            {
                int tiers = kind == TreeKind.Pine ? 3 : 4;
                LowPoly.Post(m.Near, foot, height * 0.035f, height * 0.02f, height * 0.35f, 5, bark);
                // tiers overlap upwards, each narrower than the one below
                for (int t = 0; t < tiers; t++)
                {
                    float share = t / (float)tiers;
                    float y = height * (0.2f + share * 0.62f), r = reach * (1 - share * 0.62f);
                    LowPoly.Cone(m.Near, foot + new Vector3(0, y, 0), r, height * (0.42f - share * 0.1f), 7, turn + t * 0.4f,
                        Color.Lerp(dark, leaves, share), Color.Lerp(leaves, light, share));
                }
                LowPoly.Cone(m.Far, foot + new Vector3(0, height * 0.15f, 0), reach, height * 0.85f, 4, turn, dark, light, closed: false);
                break;
            }
            case TreeKind.Bush:
            {
                var centre = foot + new Vector3(0, height * 0.45f, 0);
                LowPoly.Ball(m.Near, centre, new Vector3(reach, height * 0.55f, reach * rnd.Range(0.8f, 1.1f)), 6, light, dark, rnd);
                LowPoly.Cone(m.Far, foot, reach, height, 3, turn, dark, light, closed: false);
                break;
            }
            default:
            {
                // a trunk rising into one crown (a poplar's tall and narrow), with a second, smaller one to the side on a broadleaf
                float trunk = kind == TreeKind.Poplar ? 0.25f : 0.42f;
                LowPoly.Post(m.Near, foot, height * 0.04f, height * 0.025f, height * (trunk + 0.1f), 5, bark);
                float crownHigh = kind == TreeKind.Poplar ? height * 0.38f : height * 0.3f;
                var centre = foot + new Vector3(0, height - crownHigh, 0);
                LowPoly.Ball(m.Near, centre, new Vector3(reach, crownHigh, reach), 7, light, dark, rnd);
                if (kind == TreeKind.Broadleaf)
                {
                    var side = new Vector3(MathF.Cos(turn), 0, MathF.Sin(turn)) * reach * 0.55f;
                    LowPoly.Ball(m.Near, centre + side - new Vector3(0, crownHigh * 0.35f, 0), new Vector3(reach * 0.6f, crownHigh * 0.6f, reach * 0.6f), 6, light, dark, rnd);
                }
                // far off: a diamond of four faces up and four down round the crown
                LowPoly.Cone(m.Far, centre, reach, crownHigh, 4, turn, leaves, light, closed: false);
                LowPoly.Cone(m.Far, centre, reach, -(height - crownHigh) * 0.9f, 4, turn, leaves, dark, closed: false);
                break;
            }
        }
        LowPoly.Blob(m.Shadows, foot, reach * 1.1f, reach * 1.1f, 0, 0.42f, ground);
    }
}

/// <summary>Where the trackside detail is collected: close up, far off, and the soft shade on the ground (close up only).</summary>
public sealed record TracksideMeshes(StaticMeshes Near, StaticMeshes Far, StaticMeshes Shadows);
