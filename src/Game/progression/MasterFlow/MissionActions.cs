/*
 * Names complete text keys; values run gapless from 0 for Mission.Random.
 */
namespace Orbelian.MasterFlow;

public enum MissionActions
{
    Eliminate = 0,
    Exterminate = 1,
    Capture = 2,
    Reactivate = 3,
    Rescue = 4,
    Discover = 5,
    Investigate = 6,
    Take = 7,
    CleanUp = 8,
}
