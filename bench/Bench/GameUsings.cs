// The game's folder namespaces, as the game itself sees them.
global using Game.Buildings;
global using Game.Core;
global using Game.Core.Nrbf;
global using Game.Core.Records;
global using Game.Core.Sdk;
global using Game.Events;
global using Game.Expansion;
global using Game.Shell;
global using Game.Shops;
global using Game.Texts;
global using Game.Traffic;
global using Game.Tutorial;
