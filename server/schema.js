'use strict';
// Puts the game's classes and their permissions in place with the master key; run by server/run at
// every start, so it only adds what is missing and sets the permissions again.
// Usage: node schema.js URL APP_ID (master key file in BRASSMOOR_MASTER_KEY_FILE).

const fs = require('fs');

const [url, appId] = process.argv.slice(2);
if (!url || !appId || !process.env.BRASSMOOR_MASTER_KEY_FILE) {
  console.error('usage: BRASSMOOR_MASTER_KEY_FILE=FILE node schema.js URL APP_ID');
  process.exit(2);
}
if (!/^http:\/\/127\.0\.0\.1:\d+\/parse$/.test(url)) {
  console.error('schema.js: the server must be on 127.0.0.1');
  process.exit(2);
}
const masterKey = fs.readFileSync(process.env.BRASSMOOR_MASTER_KEY_FILE, 'utf8').trim();

const nobody = {};
const signedIn = { requiresAuthentication: true };

// Clients never add fields or change what the back end publishes.
const classes = {
  PublishedFile: {
    fields: {
      path: { type: 'String', required: true },
      file: { type: 'File', required: true },
      version: { type: 'String' },
    },
    classLevelPermissions: {
      find: signedIn,
      get: signedIn,
      count: signedIn,
      create: nobody,
      update: nobody,
      delete: nobody,
      addField: nobody,
      protectedFields: { '*': [] },
    },
  },
  GameEvent: {
    fields: {
      eventId: { type: 'String', required: true },
      name: { type: 'String', required: true },
      level: { type: 'Number' },
      at: { type: 'Date' },
      user: { type: 'Pointer', targetClass: '_User' },
    },
    classLevelPermissions: {
      find: nobody,
      get: nobody,
      count: nobody,
      create: signedIn,
      update: nobody,
      delete: nobody,
      addField: nobody,
      protectedFields: { '*': [] },
    },
  },
  // A player's cloud copy of the save: read by its owner alone (the ACL Cloud Code sets), written
  // only through Cloud Code, which checks the counter the game last saw (compare-and-set).
  CloudSave: {
    fields: {
      owner: { type: 'String', required: true },
      save: { type: 'String', required: true },
      counter: { type: 'Number', required: true },
      copyId: { type: 'String' },
      playedAt: { type: 'Date' },
      gameVersion: { type: 'String' },
    },
    classLevelPermissions: {
      find: signedIn,
      get: signedIn,
      count: nobody,
      create: nobody,
      update: nobody,
      delete: nobody,
      addField: nobody,
      protectedFields: { '*': [] },
    },
  },
  // One row per step of a player's counter: the database's unique index lets one writer take a step.
  CloudSaveTurn: { fields: { turn: { type: 'String', required: true } }, classLevelPermissions: closed() },
  // Codes that move progress to another machine (kept as hashes) and the tries at them: Cloud Code's alone.
  MoveCode: {
    fields: {
      codeHash: { type: 'String', required: true },
      owner: { type: 'String', required: true },
      expiresAt: { type: 'Date', required: true },
    },
    classLevelPermissions: closed(),
  },
  MoveTry: {
    fields: {
      key: { type: 'String', required: true },
      at: { type: 'Date', required: true },
    },
    classLevelPermissions: closed(),
  },
  // Players sign in anonymously (a public create); nobody lists or searches players.
  _User: {
    fields: {},
    classLevelPermissions: {
      find: nobody,
      count: nobody,
      get: signedIn,
      create: { '*': true },
      update: signedIn,
      delete: signedIn,
      addField: nobody,
    },
  },
  // A desktop game has no push registration; installations and roles are the tools' business.
  _Installation: { fields: {}, classLevelPermissions: closed() },
  _Role: { fields: {}, classLevelPermissions: closed() },
};

function closed() {
  return {
    find: nobody,
    get: nobody,
    count: nobody,
    create: nobody,
    update: nobody,
    delete: nobody,
    addField: nobody,
    protectedFields: { '*': [] },
  };
}

async function call(method, path, body) {
  const response = await fetch(`${url}${path}`, {
    method,
    headers: {
      'X-Parse-Application-Id': appId,
      'X-Parse-Master-Key': masterKey,
      'Content-Type': 'application/json',
    },
    body: body === undefined ? undefined : JSON.stringify(body),
    signal: AbortSignal.timeout(10000),
  });
  const text = await response.text();
  let json;
  try {
    json = text ? JSON.parse(text) : {};
  } catch {
    json = { error: text.slice(0, 200) };
  }
  return { status: response.status, json };
}

async function ensure(className, wanted, existing) {
  const current = existing.get(className);
  if (current) {
    const missing = {};
    for (const [name, field] of Object.entries(wanted.fields)) {
      if (!current.fields || !current.fields[name]) {
        missing[name] = field;
      }
    }
    const update = await call('PUT', `/schemas/${className}`, {
      className,
      fields: missing,
      classLevelPermissions: wanted.classLevelPermissions,
    });
    if (update.status !== 200) {
      throw new Error(`updating ${className}: ${update.status} ${JSON.stringify(update.json)}`);
    }
    return 'updated';
  }
  const created = await call('POST', `/schemas/${className}`, {
    className,
    fields: wanted.fields,
    classLevelPermissions: wanted.classLevelPermissions,
  });
  if (created.status !== 200 && created.status !== 201) {
    throw new Error(`creating ${className}: ${created.status} ${JSON.stringify(created.json)}`);
  }
  return 'created';
}

(async () => {
  const all = await call('GET', '/schemas');
  if (all.status !== 200 || !Array.isArray(all.json.results)) {
    throw new Error(`reading the classes: ${all.status} ${JSON.stringify(all.json)}`);
  }
  const existing = new Map(all.json.results.map(schema => [schema.className, schema]));
  for (const [className, wanted] of Object.entries(classes)) {
    console.log(`schema.js: ${className} ${await ensure(className, wanted, existing)}`);
  }
})().catch(error => {
  console.error(`schema.js: ${error.message}`);
  process.exit(1);
});
