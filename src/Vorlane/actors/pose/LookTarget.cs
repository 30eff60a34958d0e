namespace Vorlane;

/// <summary>The name some templates store for <see cref="LookAtConstraint"/>; it behaves the same.</summary>
public class LookTarget : LookAtConstraint
{
}
