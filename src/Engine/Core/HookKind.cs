/*
 * Combinable bits, so one value can hold several overridden hooks together.
 */
namespace Orbelian.Engine.Core;

[Flags]
internal enum HookKind
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    ApplicationPause = 8,
    ApplicationQuit = 16,
    ApplicationFocus = 32,
}
