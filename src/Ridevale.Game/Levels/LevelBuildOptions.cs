namespace Ridevale.Game.Levels;

/// <summary>What a level is built with besides its plan: the run's choices, given by whoever builds it.</summary>
public sealed record LevelBuildOptions
{
    /// <summary>Build the help page, for a layout that has one (the player starts the game's first level).</summary>
    public bool ShowHelp { get; init; }

    /// <summary>The plan's city when it is already made; built from the plan otherwise.</summary>
    public LevelCity? City { get; init; }
}
