/*
 * Lists the films the tool knows how to make, and defines one small test clip beside them. The
 * clip's picture and sound are delegates held in its Shot, run later by whoever renders it.
 */
using static VideoGen.Art;

namespace VideoGen;

public static class Catalogue
{
    /// <summary>
    /// Builds new Film objects on each call, so hold on to one list if identity matters.
    /// </summary>
    public static List<Film> All() => new()
    {
        FpsFilms.Iron(),
        FpsFilms.Harbor(),
        SniperFilms.Shadow(),
        SniperFilms.Glass(),
        ZombieFilms.Greyhollow(),
        ZombieFilms.Quarantine(),
        TestClip(),
    };

    /// <summary>Three seconds, tiny, for the game's own tests of the video player.</summary>
    static Film TestClip() => new()
    {
        Name = "test_3s", Mode = Mode.FPS, Seed = 1, Width = 320, Height = 180, Fps = 12,
        Shots = new()
        {
            new Shot
            {
                Seconds = 3f, Letterbox = false, FadeIn = false, FadeOut = false,
                Draw = m =>
                {
                    Sky(m.C, Hex("#5A8FC4"), Hex("#9BC3DE"), Hex("#DCE8E6"), 330);
                    // Save and Restore confine the camera's movement to the ridge, so the text
                    // below stays put.
                    m.C.Save(); new Cam(m.T * 60, 0, 1).Apply(m.C, 0.5f);
                    Ridge(m.C, 7, 420, 140, 60, Hex("#6F907C"), Hex("#8CAA86"), Hex("#5D7C6C"));
                    m.C.Restore();
                    Text(m.C, "TEST CLIP", W / 2, H / 2, 72, Hex("#F4F1EA"), bold: true);
                    Text(m.C, $"{m.T:0.0} s", W / 2, H / 2 + 80, 56, Hex("#C89B3C"), bold: true);
                },
                Sound = (mx, at) =>
                {
                    // One pluck a second, at notes 69, 74 and 79.
                    for (int k = 0; k < 3; k++) mx.Add(Synth.Pluck(69 + k * 5, 0.4), at + k, 0.8f);
                },
            },
        },
    };
}
