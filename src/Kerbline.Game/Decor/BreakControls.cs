using Kerbline.Runtime.Objects;

/// <summary>Kept on the brake controls of the driving UI; it does nothing.</summary>
public class BreakControls : Component
{
}
