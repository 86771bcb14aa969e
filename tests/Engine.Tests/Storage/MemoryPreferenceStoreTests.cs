/*
 * Runs the inherited contract tests against MemoryPreferenceStore, which needs no set-up.
 */
namespace Ramplight.Engine.Tests;

public class MemoryPreferenceStoreTests : PreferenceStoreContract
{
    protected override IPreferenceStore CreateStore() => new MemoryPreferenceStore();
}
