/*
 * Works out the on-screen size and place of the stumps and their marker by comparing pictures, and
 * joins pairs of pictures into sheets. MeasureTarget hides one group of renderers at a time
 * through Without, has the caller redraw the frame, and lets Difference box the pixels that
 * changed. The scene must not advance between the full picture and these redraws, or movement
 * would be measured as well. ComposeFolders stands apart and shares no state with the measuring.
 */
using DirectHit.Pitch;
using DirectHit.Platform.Render;
using Raylib_cs;
using Camera = DirectHit.Platform.Render.Camera;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace DirectHit.Shots;

/// <summary>Measures the target in a picture by what changes when a piece is left out, and lays pictures side by side.</summary>
public static class Pictures
{
    /// <summary>
    /// Both ends are inclusive, so columns 10 to 14 are 5 wide with their centre at 12. When pixels
    /// is 0 the ends still hold their starting values, so check pixels before using centreX.
    /// </summary>
    private readonly record struct Box(int minX, int minY, int maxX, int maxY, int pixels)
    {
        public int width => pixels == 0 ? 0 : maxX - minX + 1;
        public int height => pixels == 0 ? 0 : maxY - minY + 1;
        public float centreX => (minX + maxX) / 2f;
        public override string ToString() => pixels == 0 ? "not seen" : $"{width}×{height} px at x {minX}–{maxX}, rows {minY}–{maxY}";
    }

    /// <summary>
    /// Redraws the frame without the marker, without the highlighted stump and without the whole set, and reads
    /// each piece's pixels as the difference from the full picture.
    /// </summary>
    public static string MeasureTarget(string fullPath, WicketManager wickets, Camera camera, Action<string> drawNow)
    {
        string tmp = Path.Combine(Path.GetTempPath(), "directhit-measure-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(tmp);
        try
        {
            // Collected first because the marker may hang below a stump; Own takes these renderers
            // out, so the stump's box doesn't grow to include the marker.
            var marker = Renderers(wickets.wicketHighter);
            var selected = Own(wickets.wickets[wickets.SelectedWicket].gameObject, marker);
            var set = new List<MeshRenderer>();
            foreach (var body in wickets.wickets) set.AddRange(Own(body.gameObject, marker));
            foreach (var body in wickets.bails) set.AddRange(Renderers(body.gameObject));

            // Without turns the renderers back on before it returns, so each of the three redraws
            // lacks just its own group.
            Box markerBox = Without(marker, fullPath, Path.Combine(tmp, "m.png"), drawNow);
            Box stumpBox = Without(selected, fullPath, Path.Combine(tmp, "s.png"), drawNow);
            Box setBox = Without(set, fullPath, Path.Combine(tmp, "w.png"), drawNow);

            // the middle stump's foot: where its model stands (older stumps carried the mesh on themselves)
            var model = wickets.wickets[1].GetComponentInChildren<MeshRenderer>()!.transform;
            // Projecting the model's foot and top gives a height from the camera alone, to hold
            // against the height counted in pixels.
            var foot = camera.WorldToScreenPoint(model.position);
            var top = camera.WorldToScreenPoint(model.position + new Vector3(0, DirectHit.Scenes.PitchScene.StumpHeight, 0));
            // Rows count downward, so the marker's lowest row is its maxY. With that at 389 and
            // the stump's top at 400, the gap is 400 - 389 - 1 = 10 rows.
            string offset = markerBox.pixels > 0 && stumpBox.pixels > 0
                ? $"marker centre {markerBox.centreX - stumpBox.centreX:+0.0;-0.0} px from the stump's, {stumpBox.minY - markerBox.maxY - 1} px above its top"
                : "marker or stump not seen";
            return $"stumps {setBox.height} px tall (projected {top.Y - foot.Y:0.0}); highlighted stump {wickets.SelectedWicket}: {stumpBox}; " +
                   $"marker {markerBox}; {offset}";
        }
        finally
        {
            Directory.Delete(tmp, true);
        }
    }

    private static List<MeshRenderer> Renderers(GameObject obj) => obj.GetComponentsInChildren<MeshRenderer>().ToList();

    /// <summary>A piece's renderers, not those of the marker that may hang below it.</summary>
    private static List<MeshRenderer> Own(GameObject obj, List<MeshRenderer> marker) =>
        Renderers(obj).Where(r => !marker.Contains(r)).ToList();

    /// <summary>
    /// Expects the renderers to be enabled on entry, since it sets them to true afterwards and
    /// doesn't remember an earlier state.
    /// </summary>
    private static Box Without(List<MeshRenderer> hidden, string fullPath, string path, Action<string> drawNow)
    {
        foreach (var r in hidden) r.enabled = false;
        drawNow(path);
        foreach (var r in hidden) r.enabled = true;
        return Difference(fullPath, path);
    }

    /// <summary>
    /// Both pictures must have the same size, because the first one's width and height index both
    /// pixel arrays. It is unsafe because raylib returns the colours as raw pointers.
    /// </summary>
    private static unsafe Box Difference(string a, string b)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        var ca = Raylib.LoadImageColors(ia);
        var cb = Raylib.LoadImageColors(ib);
        // The minimums start at the top of the range and the maximums at -1, so the first changed
        // pixel sets all four.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, n = 0;
        for (int y = 0; y < ia.Height; y++)
        {
            for (int x = 0; x < ia.Width; x++)
            {
                var p = ca[y * ia.Width + x];
                var q = cb[y * ia.Width + x];
                // Sums the change over red, green and blue and leaves alpha out. A shift of 9 in
                // each channel gives 27 and is ignored as noise; 10 in each gives 30 and counts.
                int d = Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                if (d < 30) continue;
                n++;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }
        // The colour arrays are separate unmanaged copies, so they need unloading as well as the
        // images; the garbage collector frees neither.
        Raylib.UnloadImageColors(ca);
        Raylib.UnloadImageColors(cb);
        Raylib.UnloadImage(ia);
        Raylib.UnloadImage(ib);
        return new Box(minX, minY, maxX, maxY, n);
    }

    /// <summary>Every picture found in both folders, the first folder's on the left.</summary>
    public static void ComposeFolders(string before, string after, string outDir)
    {
        Directory.CreateDirectory(outDir);
        foreach (var left in Directory.GetFiles(before, "*.png").Order())
        {
            var right = Path.Combine(after, Path.GetFileName(left));
            // Pictures are paired by file name, and one without a partner is skipped without a
            // message.
            if (!File.Exists(right)) continue;
            var a = Raylib.LoadImage(left);
            var b = Raylib.LoadImage(right);
            const int gap = 12;
            // Two 540×960 pictures make a sheet 1092 wide and 960 tall. If the heights differ, the
            // dark background shows below the shorter one.
            var sheet = Raylib.GenImageColor(a.Width + gap + b.Width, Math.Max(a.Height, b.Height), new Color(20, 20, 20, 255));
            Raylib.ImageDraw(ref sheet, a, new Rectangle(0, 0, a.Width, a.Height), new Rectangle(0, 0, a.Width, a.Height), Color.White);
            Raylib.ImageDraw(ref sheet, b, new Rectangle(0, 0, b.Width, b.Height), new Rectangle(a.Width + gap, 0, b.Width, b.Height), Color.White);
            Raylib.ExportImage(sheet, Path.Combine(outDir, Path.GetFileName(left)));
            Raylib.UnloadImage(sheet);
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
