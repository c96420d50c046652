/*
 * Holds one key event of an input script: down or up.
 */
using Tessel.Engine.Input;

namespace Tessel.App;

internal sealed record ScriptedKey(Key Name, bool Down);
