#!/usr/bin/env python3
"""Fills a contest server started with the demo seasons with one family whose two children have played some of
the running season (made-up people), for the progress tour. Only the running season takes results.
Usage: python3 docs/screens/tours/seed_progress.py http://127.0.0.1:5117/api/"""
import sys
import json, urllib.request
B = sys.argv[1] if len(sys.argv) > 1 else "http://127.0.0.1:5117/api/"
def req(method, path, body=None, token=None):
    data = None if body is None else json.dumps(body).encode()
    r = urllib.request.Request(B + path, data=data, method=method, headers={"Content-Type": "application/json"})
    if token: r.add_header("Authorization", "Bearer " + token)
    with urllib.request.urlopen(r) as resp:
        t = resp.read().decode()
        return json.loads(t) if t else None
def push(tok, player, item, identifier, score, track):
    req("PATCH", "players/" + player, {"$push": {"scores": {"id": identifier, "score": score, "description": "Complete " + item,
        "info": {"season": "season-02", "type": track}}}}, tok)
req("POST", "users", {"email": "carla@familia.com", "password": "senha-forte-1", "firstName": "Carla", "lastName": "Mendes", "consent": "true"})
login = req("POST", "auth/login", {"email": "carla@familia.com", "password": "senha-forte-1"})
tok = login["accessToken"]; me = req("GET", "users/" + login["userId"], token=tok)
def kid(first, avatar, grade, gender):
    return req("POST", "players", {"firstName": first, "lastName": "Mendes", "birthdate": "12/06/2016", "gender": str(gender),
        "currentGrade": grade, "state": "35", "city": "3509502", "avatar": avatar, "groupId": me["groupId"]}, tok)["_id"]
ana = kid("Ana Clara", "avatar_10", "3º ano", 1)
leo = kid("Léo", "avatar_06", "1º ano", 2)
for item, identifier, score in [("ch_s2_ceu_planeta", "9b2001a-ch-s2-ceu-planeta", 150), ("ch_s2_ceu_dia", "9b2002a-ch-s2-ceu-dia", 95.5),
                                ("ch_s2_ceu_foguete", "9b2003a-ch-s2-ceu-foguete", 120), ("ch_s2_ceu_noite", "9b2004a-ch-s2-ceu-noite", 60),
                                ("hq_s2_boasvindas", "9b2090h-hq-s2-boasvindas", 0)]:
    push(tok, ana, item, identifier, score, "Free")
push(tok, ana, "ch_s2_corpo_pensar", "9b2101a-ch-s2-corpo-pensar", 80, "Pro")
for item, identifier, score in [("ch_s2_ceu_planeta", "9b2001a-ch-s2-ceu-planeta", 70), ("ch_s2_ceu_dia", "9b2002a-ch-s2-ceu-dia", 40)]:
    push(tok, leo, item, identifier, score, "Free")
print("seeded")
