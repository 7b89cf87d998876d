/*
 * Looks up the base's upgrade component through FindOn; callers must handle null.
 */
using Upgrade;

namespace AckAck.Gameplay;

public static partial class Tags
{
    public static BaseUpgrade? FindBaseUpgrade() => FindOn<BaseUpgrade>(Base);
}
