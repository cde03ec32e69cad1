using System.Reflection;
using Xunit.Sdk;

[assembly: Hoshifuri.Tests.Support.StrictTest]

namespace Hoshifuri.Tests.Support;

/// Settles every test's scope when it ends: unexpected errors in its logs fail it, its temp
/// folders go.
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class StrictTestAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => TestScope.Begin();

    public override void After(MethodInfo methodUnderTest) => TestScope.End();
}
