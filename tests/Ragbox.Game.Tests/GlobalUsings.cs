// Tests and benchmarks reach into every subsystem of the game.
global using Ragbox.Game.Battle;
global using Ragbox.Game.Characters;
global using Ragbox.Game.Content;
global using Ragbox.Game.Content.Art;
global using Ragbox.Game.Diagnostics;
global using Ragbox.Game.Gear;
global using Ragbox.Game.Items;
global using Ragbox.Game.Machines;
global using Ragbox.Game.Powers;
global using Ragbox.Game.Sandbox;
global using Ragbox.Game.Scenes;
global using Ragbox.Game.Weapons;
