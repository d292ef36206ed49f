#!/usr/bin/env python3
"""Writes the special vehicles and their effects: car/gold_car (the VIP car), car/Severe (the cash truck),
car/severeCoin (the amount rising over a collected truck), car/Bus (the bus of customers), the four material trucks
MaterialCar/huoche_* with their bubble, car/matCoin (the amount rising over a collected material truck or pickup),
the coin bursts Pool/coinScaler0..3 (one per city) and the material bursts Pool/mater_*. Vehicles drive along
their z axis. The VIP car and the trucks carry a solid box for taps and no body, so the road's zones leave them
alone; a material truck's box reaches up around its bubble. The bus has a body and a trigger box, untagged, so only
the road end takes it back.
Run from anywhere: python3 tools/figures/make-special-vehicles.py"""
import json
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
TEMPLATES = os.path.join(ROOT, "src", "Game", "content", "templates")


def shape(kind, size, at, tint, name):
    return {"name": name, "position": at,
            "components": [{"type": "ShapeRenderer", "Shape": kind, "Size": size, "Tint": tint}]}


def wheels(w, l, z_share=0.32, size=4.2):
    return [shape("Cylinder", [size, 1.6, size], [x * (w / 2), size / 2, z * l * z_share], "#2A2A2A", name)
            for name, x, z in (("WheelFL", -1, 1), ("WheelFR", 1, 1), ("WheelBL", -1, -1), ("WheelBR", 1, -1))]


def gold_car():
    w, h, l = 13, 5, 26
    kids = [
        shape("Box", [w, h, l], [0, 2.4 + h / 2, 0], "#E8B923", "Body"),
        shape("Box", [w * 0.84, 4, l * 0.5], [0, 2.4 + h + 2, -l * 0.08], "#FFE58A", "Cabin"),
        shape("Box", [w * 0.9, 0.6, l * 0.2], [0, 2.4 + h + 0.3, l * 0.36], "#FFF3B0", "Bonnet"),
        shape("Sphere", [2.4, 2.4, 2.4], [0, 2.4 + h + 4.8, -l * 0.08], "#FFFFFF", "Star"),
    ] + wheels(w, l)
    return {
        "name": "gold_car",
        "components": [
            {"type": "GoldCar"},
            {"type": "BoxCollider", "Size": [w + 4, h + 8, l + 4], "Center": [0, 5, 0]},
        ],
        "children": [{"name": "Model", "children": kids}],
    }


def truck(name, component, w, l, cab, cargo, extra=None, fields=None, height=16):
    """A truck with its tap box; a taller box (height) also holds what floats over the truck."""
    kids = [
        shape("Box", [w, 7, l * 0.28], [0, 6, l * 0.34], cab, "Cab"),
        shape("Box", [w * 0.86, 2.4, 0.4], [0, 8, l * 0.48 + 0.2], "#BFD7E6", "Windscreen"),
        shape("Box", [w, 10, l * 0.66], [0, 7.5, -l * 0.16], cargo, "Cargo"),
    ] + wheels(w, l, 0.34) + (extra or [])
    comp = {"type": component}
    comp.update(fields or {})
    return {
        "name": name,
        "components": [comp, {"type": "BoxCollider", "Size": [w + 4, height, l + 4], "Center": [0, height // 2 - 1, 0]}],
        "children": [{"name": "Model", "children": kids}],
    }


def cash_truck():
    band = [shape("Box", [12.6, 2, 12], [0, 9, -4.8], "#F5C518", "Band"),
            shape("Cylinder", [5, 0.6, 5], [6.4, 9, -4.8], "#F5C518", "CoinR"),
            shape("Cylinder", [5, 0.6, 5], [-6.4, 9, -4.8], "#F5C518", "CoinL")]
    for k in band[1:]:
        k["rotation"] = [0, 0, 90]
    return truck("severe_car", "SevereCar", 12, 30, "#2E7D4F", "#3BA56A", band)


def severe_coin():
    return {
        "name": "severeCoin",
        "components": [{"type": "SevereText", "mt_severeCoin": "@./Lift/Text"}],
        "children": [{"name": "Lift", "position": [0, 22, 0], "children": [
            {"name": "Text", "components": [
                {"type": "WorldText", "Text": "", "FontSize": 56, "UnitsPerPixel": 0.42, "Colour": "#FFD23F"}]}]}],
    }


def bus():
    w, l = 16, 56
    kids = [shape("Box", [w, 14, l], [0, 10, 0], "#2E86DE", "Body"),
            shape("Box", [w + 0.2, 4, l * 0.9], [0, 12, -1], "#BFE3F2", "Windows"),
            shape("Box", [w + 0.3, 1.4, l], [0, 5.5, 0], "#F5C518", "Stripe"),
            shape("Box", [w * 0.9, 1, l * 0.8], [0, 17.5, 0], "#1F5FA0", "Roof")]
    kids += wheels(w, l, 0.36, 5)
    return {
        "name": "Bus",
        "components": [
            {"type": "Bus", "modles": ["@./modles/model_0"]},
            {"type": "KinematicBody"},
            {"type": "BoxCollider", "IsTrigger": True, "Size": [w, 18, l], "Center": [0, 9, 0]},
        ],
        "children": [{"name": "modles", "children": [{"name": "model_0", "children": kids}]}],
    }


MATERIALS = [("huoche_mucai", "#A0703C", "wood"), ("huoche_zhuantou", "#B5523B", "brick"),
             ("huoche_shazi", "#E3C77A", "sand"), ("huoche_gangcai", "#9AA3AD", "cement")]

# The collection bursts by material: the pool names, the colour and the light it fades to.
MATERIAL_BURSTS = [("mater_wood", "#C8873F", "#F3D2A2"), ("mater_brick", "#C4553D", "#F6B7A8"),
                   ("mater_sand", "#E8C64F", "#FFF0A8"), ("mater_cem", "#8FA7C4", "#DCE7F5")]


# The city camera looks along (-0.61, -0.5, 0.61): a parked truck's bubble icon sits this far towards it, so it is
# drawn over the bubble's face.
TOWARDS_CAMERA = [0.6, 0.5, -0.6]


def picture(name, at, size, path, alpha=0.99):
    """A camera-facing picture; just under full alpha, so it is drawn with the see-through pictures, far to near."""
    return {"name": name, "position": at, "components": [
        {"type": "SpriteRenderer", "SpritePath": path, "FaceCamera": True, "Size": [size, size],
         "Tint": [1, 1, 1, alpha]}]}


def material_truck(name, colour):
    load = {"name": "MaterialGO", "children": [
        shape("Box", [9, 3, 8], [0, 14, -8], colour, "Load0"),
        shape("Box", [9, 3, 8], [0, 14, -0.5], colour, "Load1")]}
    face = [0, 24, -4]
    icon = [face[i] + TOWARDS_CAMERA[i] for i in range(3)]
    pop = {"name": "PopGo", "active": False, "children": [
        picture("PopBtn", face, 13, "UI/Circle", 0.97),
        picture("PopIcon", icon, 9, "SmallMaterialsIcon/1")]}
    # The tap box reaches up around the bubble, so a tap on the bubble is a tap on the truck.
    t = truck("material_car", "MaterialCar", 12, 30, "#E07B24", "#D9D9D9", height=32,
              fields={"MaterialGO": "@./Model/MaterialGO", "PopGo": "@./Model/PopGo",
                      "PopIcon": "@./Model/PopGo/PopIcon", "PopBtn": "@./Model/PopGo/PopBtn"})
    t["children"][0]["children"] += [load, pop]
    t["name"] = name
    return t


def mat_coin():
    """The amount rising over a collected truck or pickup: the material's big icon over the number."""
    return {
        "name": "matCoin",
        "components": [{"type": "MatCarTextAnimation", "mt_severeCoin": "@./Text", "MatImage": "@./Icon"}],
        "children": [
            picture("Icon", [0, 19, 0], 13, "BigMaterialsIcon/1"),
            {"name": "Text", "components": [
                {"type": "WorldText", "Text": "", "FontSize": 72, "UnitsPerPixel": 0.34, "Colour": "#FFD23F"}]}],
    }


def burst(name, colour, light, speed, size, gravity, count, spread):
    """A pooled one-shot burst of particles that turns itself off and returns to its pool."""
    return {
        "name": name,
        "components": [{"type": "Prefeb_prs", "prs": "@./Partic"}],
        "children": [{"name": "Partic", "components": [
            {"type": "ParticleSystem", "Looping": False, "StopAction": "Disable", "SimulationSpace": "World",
             "Duration": 1.2, "StartLifetime": 0.9, "StartSpeed": speed[0], "StartSpeedMax": speed[1],
             "StartSize": size[0], "EndSize": size[1], "StartColor": colour, "EndColor": light, "EmissionRate": 0,
             "Spread": spread, "Gravity": [0, gravity, 0], "MaxParticles": count + 20, "Bursts": [{"Time": 0, "Count": count}]},
            {"type": "PrsEnableCall", "receiveCall": "@" + name}]}],
    }


def material_burst(name, colour, light):
    """The burst over a collected material truck, made at unit size: it plays at scale 5."""
    return burst(name, colour, light, (5, 10), (1.2, 0.4), -50, 28, 80)


COIN_COLOURS = ["#FFD23F", "#FFC83D", "#FFE066", "#FFB84D"]


def coin_scaler(city):
    return burst("coinScaler%d" % city, COIN_COLOURS[city], "#FFF3B0", (30, 55), (5, 2), -60, 40, 70)


def write(rel, doc):
    path = os.path.join(TEMPLATES, rel + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(doc, f, indent=2)
        f.write("\n")


def main():
    write("car/gold_car", gold_car())
    write("car/Severe", cash_truck())
    write("car/severeCoin", severe_coin())
    write("car/Bus", bus())
    for name, colour, _ in MATERIALS:
        write("MaterialCar/" + name, material_truck(name, colour))
    write("car/matCoin", mat_coin())
    for name, colour, light in MATERIAL_BURSTS:
        write("Pool/" + name, material_burst(name, colour, light))
    for city in range(4):
        write("Pool/coinScaler%d" % city, coin_scaler(city))


if __name__ == "__main__":
    main()
