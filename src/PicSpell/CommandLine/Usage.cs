/*
 * Holds the program's help as one compile-time constant, with no logic of its own. The command
 * forms come first, then the options, then the keys and exit codes. Nothing ties the text to the
 * code that acts on it, so a change to a command, an option or a default has to be made here as
 * well.
 */
namespace PicSpell.Desktop.CommandLine;

/// <summary>The text of --help.</summary>
internal static class Usage
{
    /// <summary>
    /// A raw string literal: the indentation of the closing quotes is cut from the lines, so text
    /// moved left of them does not compile, and the string ends without a line break. Nothing is
    /// interpolated, so the figures are typed by hand: 0, 1 and 2 in the last line must match
    /// Success, Failure and NoDisplay in ExitCodes.
    /// </summary>
    public const string Text = """
        PicSpell: spell the name of each picture from a pool of letters.

        Usage:
          PicSpell [options]                   play in a window
          PicSpell progress show [--data-dir DIR]
          PicSpell progress export FILE [--data-dir DIR]
          PicSpell progress import FILE [--data-dir DIR]
          PicSpell content check DIR           list every problem of a content pack
          PicSpell content build --from FOLDER --out DIR [--force]
                                               make a pack from pictures and FOLDER/puzzles.csv
          PicSpell services [server options]   run the game services server (PicSpell services --help)

        Options:
          --help              show this text
          --data-dir DIR      where progress, preferences and the log are kept
                              (default: the per-user data folder, PicSpell inside $XDG_DATA_HOME or ~/.local/share)
          --content DIR       the content pack to play (default: the content folder beside the program)
          --window WxH        the window's starting size in pixels (default 540x960)
          --font FILE         a TTF font for the text (default: the best one in the system's font folders)
          --headless          run without a window on a fixed clock (needs --script)
          --script FILE       play the commands of FILE (wait, click, type, key, expect-..., screenshot, quit)
          --stats             at exit print first_frame_ms, frame_ms_median and frame_ms_p99
          --plain-start       open the window on the main thread, with no GL context handed
                              between threads (PICSPELL_PLAIN_START=1 does the same)
          --services ADDRESS  the game services server, HOST:PORT (default 127.0.0.1:9050, started
                              when none answers), a cluster's front doors HOST:PORT,HOST:PORT (the
                              first that answers; the next when it goes away), or off; a headless
                              run uses none unless given
          --adverts MODE      on (the window's default: each advert ready a moment after the start),
                              off (none, and no consent dialog) or fast (ready at once);
                              a headless run uses off unless given
          --force             content build: replace a pack already in DIR once the new one is built

        In the window, F11 switches full screen; Escape is the back key.
        Exit codes: 0 done, 1 bad input or a failed script line, 2 no display for the window.
        """;
}
