using Kerbline.Runtime;

/// <summary>Kept on the brake controls of the driving UI; it does nothing.</summary>
public class BreakControls : Component
{
}
