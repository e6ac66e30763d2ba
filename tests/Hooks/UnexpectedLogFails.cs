// Compiled into every test project: each test runs inside a watch of its games' logs.
[assembly: Kerbline.Testing.Hooks.UnexpectedLogFailsAttribute]

namespace Kerbline.Testing.Hooks;

using System.Reflection;
using Xunit.Sdk;

/// <summary>Fails a test on a warning or an error from one of its games that it did not expect (see <see cref="LogWatch"/>).</summary>
[AttributeUsage(AttributeTargets.Assembly)]
sealed class UnexpectedLogFailsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => LogWatch.Begin();

    public override void After(MethodInfo methodUnderTest)
    {
        var problems = LogWatch.End();
        if (problems != null) throw new XunitException("The log of this test's games:" + Environment.NewLine + problems);
    }
}
