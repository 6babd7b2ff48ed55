global using LaneRunner.Engine;
global using Random = LaneRunner.Engine.Random;
global using Debug = LaneRunner.Engine.Debug;
