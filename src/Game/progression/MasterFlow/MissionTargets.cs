/*
 * Mission.Random casts a number below the member count, so values run gapless from 0; names
 * complete text keys.
 */
namespace Orbelian.MasterFlow;

public enum MissionTargets
{
    Biosignal = 0,
    Human = 1,
    Aliens = 2,
    AlienBoss = 3,
    AlienStragglers = 4,
    HumanFacilities = 5,
    HumanUnits = 6,
    AlienHoles = 7,
    AlienBuildings = 8,
    Artifact = 9,
    AlienColony = 10,
    ContaminatedArea = 11,
    Ruins = 12,
}
