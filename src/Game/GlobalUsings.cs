// The game's folders each have a namespace of their own; every part of the game sees all of them. The tests, the
// benchmarks and the save stress tool link this same file.
global using Game.Autoplay;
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
