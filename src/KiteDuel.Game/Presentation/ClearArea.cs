using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Presentation;

/// <summary>The part of the screen that no panel covers: the largest rectangle on it that overlaps none of them.</summary>
public static class ClearArea
{
    /// <summary>
    /// The largest rectangle within <paramref name="screen"/> that overlaps none of <paramref name="panels"/>,
    /// shrunk by <paramref name="inset"/> on every side; the screen itself, shrunk, when there are none.
    /// Its edges lie on the screen's or a panel's, so those are the only ones tried.
    /// </summary>
    public static ScreenRect Largest(ScreenRect screen, IReadOnlyList<ScreenRect> panels, float inset)
    {
        ArgumentNullException.ThrowIfNull(panels);
        var lefts = new List<float> { screen.X };
        var rights = new List<float> { screen.X + screen.Width };
        var tops = new List<float> { screen.Y };
        var bottoms = new List<float> { screen.Y + screen.Height };
        foreach (var p in panels)
        {
            lefts.Add(p.X + p.Width);
            rights.Add(p.X);
            tops.Add(p.Y + p.Height);
            bottoms.Add(p.Y);
        }

        var best = screen;
        float most = -1f;
        foreach (float left in lefts)
        {
            foreach (float right in rights)
            {
                foreach (float top in tops)
                {
                    foreach (float bottom in bottoms)
                    {
                        var r = new ScreenRect(left, top, right - left, bottom - top);
                        float area = r.Width * r.Height;
                        if (r.Width > 0f && r.Height > 0f && area > most && screen.Holds(r, 0f) && !panels.Any(p => Overlaps(p, r)))
                        {
                            most = area;
                            best = r;
                        }
                    }
                }
            }
        }

        return new ScreenRect(best.X + inset, best.Y + inset, MathF.Max(0f, best.Width - (2f * inset)), MathF.Max(0f, best.Height - (2f * inset)));
    }

    private static bool Overlaps(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
