namespace PicSpell.Desktop.CommandLine;

/// <summary>What the program was asked to do.</summary>
public enum ProgramCommand
{
    Play,
    Help,
    ProgressShow,
    ProgressExport,
    ProgressImport,
    ContentCheck,
    ContentBuild,
}
