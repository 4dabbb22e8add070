#!/usr/bin/env python3
"""Writes the placeholder level templates Assets/Levels/0.prototype .. 19.prototype.

Each template is a small scene of its own (ground, road, light, camera and a world label with its
number) so that it is plain which template is open. The gameplay levels replace them.
Run from the repository root: python3 tools/make_placeholder_levels.py
"""
import colorsys
import json
import pathlib

MAX_LEVEL = 20
OUT = pathlib.Path("src/Game/Assets/Levels")


def hex_color(h, s, v):
    r, g, b = colorsys.hsv_to_rgb(h % 1.0, s, v)
    return "#%02X%02X%02X" % (round(r * 255), round(g * 255), round(b * 255))


def level(n):
    hue = n / MAX_LEVEL
    return {"objects": [{
        "name": f"Level {n}",
        "components": [{"type": "LevelController"}],
        "children": [
            {"name": "Ground", "scale": [40, 1, 120], "components": [
                {"type": "MeshRenderer", "Mesh": "Plane", "Color": hex_color(0.33 + hue * 0.1, 0.45, 0.75)}]},
            {"name": "Road", "position": [0, 0.05, 20], "scale": [6, 0.1, 80], "components": [
                {"type": "MeshRenderer", "Mesh": "Box", "Color": hex_color(hue, 0.25, 0.98)}]},
            {"name": "Marker", "position": [0, 1.0, 4], "components": [
                {"type": "MeshRenderer", "Mesh": "Capsule", "Color": "#FF5C93"}]},
            {"name": "Post Left", "position": [-2.6, 1.5, 14], "scale": [0.5, 3, 0.5], "components": [
                {"type": "MeshRenderer", "Mesh": "Cylinder", "Color": hex_color(hue + 0.5, 0.6, 0.9)}]},
            {"name": "Post Right", "position": [2.6, 1.5, 14], "scale": [0.5, 3, 0.5], "components": [
                {"type": "MeshRenderer", "Mesh": "Cylinder", "Color": hex_color(hue + 0.5, 0.6, 0.9)}]},
            {"name": "Ball", "position": [0, 3.6, 14], "scale": 1.2, "components": [
                {"type": "MeshRenderer", "Mesh": "Sphere", "Color": "#FFD54F"}]},
            {"name": "Sun", "rotation": [50, -30, 0], "components": [
                {"type": "DirectionalLight", "Color": "#FFF4E0", "Intensity": 1.0, "Ambient": "#5A6070"}]},
            {"name": "Camera", "position": [0, 7, -6], "rotation": [28, 0, 0], "components": [
                {"type": "ViewCamera", "FieldOfView": 60, "Background": hex_color(0.55 + hue * 0.05, 0.35, 0.97)}]},
            {"name": "Number", "position": [0, 5.8, 14], "components": [
                {"type": "TextLabel", "World": True, "Text": f"Level {n}", "FontSize": 110,
                 "Color": "#FFFFFF", "Outline": "#00000080"}]},
        ],
    }]}


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    for n in range(MAX_LEVEL):
        (OUT / f"{n}.prototype").write_text(json.dumps(level(n), indent=2) + "\n", encoding="utf-8")


if __name__ == "__main__":
    main()
