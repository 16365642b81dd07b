namespace PicSpell.Platform.Engine;

/// <summary>Where a component is in its life: created → started → destroyed. Updates run only while started.</summary>
public enum ComponentState
{
    Created,
    Started,
    Destroyed,
}
