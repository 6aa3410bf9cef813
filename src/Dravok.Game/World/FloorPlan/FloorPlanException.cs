namespace Dravok.Game.World;

/// <summary>A floor plan that cannot be built; <see cref="line"/> and <see cref="column"/> are 1-based.</summary>
public sealed class FloorPlanException : Exception
{
    public FloorPlanException(int line, int column, string problem)
        : base($"house plan line {line}, column {column}: {problem}")
    {
        this.line = line;
        this.column = column;
        this.problem = problem;
    }

    public int line { get; }
    public int column { get; }
    public string problem { get; }
}
