#!/usr/bin/env python3
"""Fills a contest server with the families the account tours photograph (made-up people).
Usage: python3 docs/screens/tours/seed_accounts.py http://127.0.0.1:5099/api/"""
import sys
import json, urllib.request
B = sys.argv[1] if len(sys.argv) > 1 else "http://127.0.0.1:5099/api/"
def req(method, path, body=None, token=None):
    data = None if body is None else json.dumps(body).encode()
    r = urllib.request.Request(B + path, data=data, method=method, headers={"Content-Type": "application/json"})
    if token: r.add_header("Authorization", "Bearer " + token)
    with urllib.request.urlopen(r) as resp:
        t = resp.read().decode()
        return json.loads(t) if t else None
def guardian(email, first, last, kids):
    req("POST", "users", {"email": email, "password": "senha-forte-1", "firstName": first, "lastName": last, "consent": "true"})
    login = req("POST", "auth/login", {"email": email, "password": "senha-forte-1"})
    tok = login["accessToken"]; me = req("GET", "users/" + login["userId"], token=tok)
    for k in kids:
        body = dict(k["p"]); body["groupId"] = me["groupId"]
        p = req("POST", "players", body, tok)
        for (q, s, season) in k["scores"]:
            req("PATCH", "players/" + p["_id"], {"$push": {"scores": {"id": q, "score": s, "description": "Complete " + q, "info": {"season": season, "type": "Free"}}}}, tok)
def kid(first, last, state, city, avatar, grade, gender, team, scores):
    p = {"firstName": first, "lastName": last, "birthdate": "12/06/2016", "gender": str(gender), "currentGrade": grade, "state": state, "city": city, "avatar": avatar}
    if team: p["team"] = team
    return {"p": p, "scores": scores}
guardian("paulo@familia.com", "Paulo", "Andrade", [
    kid("Lucas", "Andrade", "35", "3509502", "avatar_06", "4º ano", 2, "ARCO01", [("mg_wordsearch_animais", 120, "season-02"), ("ch_quiz_planetas", 80, "season-02"), ("hq_boasvindas", 0, "season-01"), ("mg_downthehill_escada", 95.5, "season-01")]),
    kid("Helena", "Andrade", "35", "3509502", "avatar_10", "2º ano", 1, "ARCO01", [("mg_wordsearch_animais", 150, "season-02"), ("mg_findobject_quarto", 60, "season-01")]),
])
guardian("renata@escola.com", "Renata", "Souza", [
    kid("Davi", "Souza", "35", "3550308", "avatar_07", "5º ano", 2, "SABIA2", [("mg_wordsearch_animais", 140, "season-02"), ("ch_quiz_planetas", 70, "season-02")]),
    kid("Alice", "Souza", "35", "3509502", "avatar_03", "3º ano", 1, None, [("mg_scrambledword_frutas", 90, "season-02")]),
    kid("Théo", "Souza", "31", "3106200", "avatar_08", "1º ano", 2, "VERDE3", [("mg_wordsearch_animais", 200, "season-02"), ("mg_downthehill_escada", 40, "season-01")]),
])
guardian("joana@familia.com", "Joana", "Lima", [
    kid("Maria Eduarda", "Lima", "29", "2927408", "avatar_11", "4º ano", 1, None, [("mg_wordsearch_animais", 110, "season-02"), ("ch_quiz_planetas", 100, "season-02"), ("mg_downthehill_escada", 70, "season-01")]),
    kid("João Pedro", "Lima", "35", "3509502", "avatar_02", "6º ano", 2, "ARCO01", [("mg_wordsearch_animais", 60, "season-02")]),
])
guardian("marcia@escola.com", "Márcia", "Conceição", [
    kid("Bia", "Conceição", "35", "3509502", "avatar_04", "3º ano", 1, "ARCO01", [("mg_wordsearch_animais", 10, "season-02"), ("ch_quiz_planetas", 15.5, "season-02"), ("mg_downthehill_escada", 30, "season-01")]),
    kid("Caio", "Conceição", "31", "3106200", "avatar_05", "1º ano", 2, None, []),
])
print("seeded")

