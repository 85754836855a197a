'use strict';
// Brassmoor's back end process: one Parse Server node on loopback, started by server/run.
// Everything secret arrives as a file path in the environment, never on the command line, so that
// neither `ps` nor Parse Server's own option dump can show it.

const fs = require('fs');
const path = require('path');

function need(name) {
  const value = process.env[name];
  if (!value) {
    console.error(`index.js: ${name} is not set (start the server with server/run)`);
    process.exit(2);
  }
  return value;
}

function readSecret(file) {
  const text = fs.readFileSync(file, 'utf8').trim();
  if (text.length < 16) {
    console.error(`index.js: the key file ${file} holds fewer than 16 characters`);
    process.exit(2);
  }
  return text;
}

const dataDir = need('BRASSMOOR_DATA');
const port = Number(need('BRASSMOOR_PORT'));
const dbPort = Number(need('BRASSMOOR_DB_PORT'));
const appId = need('BRASSMOOR_APP_ID');
const masterKey = readSecret(need('BRASSMOOR_MASTER_KEY_FILE'));
const clientKey = readSecret(path.join(dataDir, 'client_key'));
const maintenanceKey = readSecret(path.join(dataDir, 'maintenance_key'));
const dbPassword = readSecret(path.join(dataDir, 'db_password'));

// Parse Server's batch route (POST /parse/batch, how the game sends its events) reads the match of a
// route from the router layer itself, which the router 2.3 that the lock file pins no longer keeps
// there: it returns the match instead, and every batch ended in an internal error. The layer keeps
// its last match again; the batch handler reads it right after matching, within the same tick.
const RouterLayer = require(require.resolve('router/lib/layer', { paths: [path.dirname(require.resolve('parse-server'))] }));
const matchRoute = RouterLayer.prototype.match;
RouterLayer.prototype.match = function match(path) {
  const found = matchRoute.call(this, path);
  if (found && typeof found === 'object') {
    this.params = found.params;
    this.path = found.path;
    this.keys = found.keys;
  }
  return found;
};

const { ParseServer } = require('parse-server');
const FileSystemAdapter = require('@parse/fs-files-adapter');
const cloud = require('./cloud');

const serverURL = `http://127.0.0.1:${port}/parse`;
// Behind a load balancer the files' addresses name the balancer, not the node that stored them.
const publicServerURL = process.env.BRASSMOOR_PUBLIC_URL || serverURL;
if (!/^http:\/\/127\.0\.0\.1:\d+\/parse$/.test(publicServerURL)) {
  console.error('index.js: BRASSMOOR_PUBLIC_URL must be an http://127.0.0.1:PORT/parse address');
  process.exit(2);
}
// Several nodes of one machine may run side by side: each writes logs of its own.
const logsFolder = process.env.PARSE_SERVER_LOGS_FOLDER || path.join(dataDir, 'logs');

const options = {
  appId,
  masterKey,
  clientKey,
  maintenanceKey,
  databaseURI: `postgres://brassmoor:${encodeURIComponent(dbPassword)}@127.0.0.1:${dbPort}/brassmoor`,
  serverURL,
  publicServerURL,
  host: '127.0.0.1',
  port,
  mountPath: '/parse',
  cloud,
  // Published files are kept under DATA/files (the process starts in the data folder), where every
  // node of this machine finds them; nodes on several machines share S3-compatible storage instead.
  filesAdapter: new FileSystemAdapter(),
  // The master key works only from this machine, where the publishing tools run.
  masterKeyIps: ['127.0.0.1', '::1'],
  maintenanceKeyIps: ['127.0.0.1', '::1'],
  allowClientClassCreation: false,
  enableAnonymousUsers: true,
  enforcePrivateUsers: true,
  // Files are published with the master key only; a player reads them and never uploads.
  fileUpload: {
    enableForPublic: false,
    enableForAnonymousUser: false,
    enableForAuthenticatedUser: false,
    allowedFileUrlDomains: [],
  },
  mountGraphQL: false,
  readOnlyMasterKeyIps: ['127.0.0.1', '::1'],
  allowAggregationForReadOnlyMasterKey: false,
  pages: { encodePageParamHeaders: true },
  requestComplexity: {
    includeDepth: 10,
    includeCount: 100,
    subqueryDepth: 10,
    queryDepth: 10,
    graphQLDepth: 20,
    graphQLFields: 200,
    batchRequestLimit: 100,
  },
  protectedFieldsOwnerExempt: false,
  protectedFieldsTriggerExempt: true,
  protectedFieldsSaveResponseExempt: false,
  installation: { duplicateDeviceTokenActionEnforceAuth: true },
  enableProductPurchaseLegacyApi: false,
  // At verbose level and below Parse Server writes every request with its headers, the master key
  // among them: the level stays at info.
  logLevel: 'info',
  verbose: false,
  // A trigger's log line holds the request's input, and a sign-in's input is the player's
  // anonymous id, which is as good as a password: those lines stay below the level written.
  logLevels: {
    triggerBeforeSuccess: 'verbose',
    triggerAfter: 'verbose',
    triggerBeforeError: 'verbose',
    cloudFunctionSuccess: 'verbose',
    cloudFunctionError: 'verbose',
  },
  logsFolder,
  maxLogFiles: 5,
};

// Parse Server's own signal handlers are not safe to run twice, and a terminal's Ctrl-C reaches this
// process both directly and through server/run: one stop, whatever number of signals arrive. The
// HTTP server and the database pool are closed, after which the process ends by itself; a request
// that hangs on does not keep it alive for more than five seconds.
let stopping = false;
function stop(server, signal) {
  if (stopping) {
    return;
  }
  stopping = true;
  console.log(`index.js: ${signal} received, stopping Parse Server`);
  setTimeout(() => process.exit(0), 5000).unref();
  Promise.resolve(server.handleShutdown()).catch(error => {
    console.error(`index.js: stopping: ${error && error.message ? error.message : error}`);
    process.exit(1);
  });
}

ParseServer.startApp(options)
  .then(server => {
    for (const signal of ['SIGTERM', 'SIGINT']) {
      process.removeAllListeners(signal);
      process.on(signal, () => stop(server, signal));
    }
    console.log(`index.js: Parse Server listening on ${serverURL}`);
  })
  .catch(error => {
    console.error(`index.js: Parse Server did not start: ${error && error.message ? error.message : error}`);
    process.exit(1);
  });
